/*
 * Follows a UI template from a JSON file on disk to a live clone under a canvas. The constructor
 * writes a small project with one template into a temporary folder, then starts a runtime whose
 * content catalog reads that folder. The test loads the template by name, instantiates it under a
 * canvas and checks that layout, references between components, sprites and child markup all came
 * through.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A UI template written as a content file, loaded and cloned under a canvas.</summary>
public sealed class UIContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-ui-content-").FullName;
    private readonly Runtime _runtime;

    public UIContentTests()
    {
        File.WriteAllText(Path.Combine(_root, "Project.json"), """{ "scenes": [] }""");
        Directory.CreateDirectory(Path.Combine(_root, "Resources"));
        // The button points to the image by the id "image", and the sprite is named by its asset
        // path. The Label child leaves out its transform values and so takes the defaults.
        File.WriteAllText(Path.Combine(_root, "Resources", "CoinButton.json"), """
            {
              "name": "CoinButton",
              "transformType": "UIRect",
              "transform": { "anchorMin": [0, 1], "anchorMax": [0, 1], "sizeDelta": [300, 120], "anchoredPosition": [200, -100] },
              "components": [
                { "type": "Image", "id": "image", "sprite": { "$asset": "Sprites/rounded-box" }, "color": "#3366FF" },
                { "type": "Button", "targetGraphic": { "$ref": "image" }, "interactable": false }
              ],
              "children": [
                {
                  "name": "Label",
                  "transformType": "UIRect",
                  "components": [ { "type": "RichText", "content": "<sprite name=\"coin-animation_0\"/>10", "fontSize": 48 } ]
                }
              ]
            }
            """);
        _runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(_root, [typeof(UIContentTests).Assembly]) });
        _runtime.AddSystem(new UISystem());
    }

    public void Dispose()
    {
        // The runtime goes first, so that nothing is still using the folder when it is deleted.
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_content_template_carries_its_layout_widgets_and_sprites_into_a_clone()
    {
        var canvas = SceneObject.Create<UIRect>("Canvas").AddComponent<Canvas>();
        var template = Resources.Load<SceneObject>("CoinButton")!;

        var clone = EngineObject.Instantiate(template, canvas.Transform);

        var rect = (UIRect)clone.Transform;
        Assert.Equal((new Vector2(0, 1), new Vector2(300, 120), new Vector2(200, -100)), (rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition));
        // The anchor is the top left corner of a 960 pixel high screen and the canvas scale is
        // 0.5: x = 200 × 0.5 = 100 and y = 960 - 100 × 0.5 = 910.
        Assert.Equal(new Vector3(100, 910, 0), rect.Position);
        var image = clone.GetComponent<Image>()!;
        var button = clone.GetComponent<Button>()!;
        Assert.Same(Sprites.Get(Sprites.RoundedBox), image.Sprite);
        // The reference must lead to the clone's own image, not the template's, or the button
        // would tint the wrong object.
        Assert.Same(image, button.TargetGraphic);
        Assert.False(button.Interactable);
        // The button is authored as not interactable, so its disabled colour must already be on
        // the image without a frame being stepped.
        Assert.Equal(button.DisabledColor, image.Tint);
        var label = clone.GetComponentInChildren<RichText>()!;
        Assert.Equal(TextRunKind.Sprite, label.Runs[0].Kind);
        Assert.Equal("10", label.Runs[1].Value);
        Assert.Equal(48f, label.FontSize);
    }
}
