/*
 * Loads a label from a JSON content file and checks that its text, colour, font size and sorting
 * order reach the component. The test writes a small project into a temporary folder, starts a
 * runtime over it, loads the object by name and deletes the folder whatever the outcome.
 */
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

public sealed class WorldLabelContentTests
{
    [Fact]
    public void A_label_is_placed_from_a_content_file_with_its_text_colour_and_size()
    {
        var root = Directory.CreateTempSubdirectory("ballrace-label-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Resources"));
            File.WriteAllText(Path.Combine(root, "Project.json"), """{ "scenes": [] }""");
            File.WriteAllText(
                Path.Combine(root, "Resources", "Sign.json"),
                """{ "name": "Sign", "components": [ { "type": "WorldRichText", "_content": "<b>Go</b>", "_color": "#00FF00", "_fontSize": 0.5, "_sortingOrder": 3 } ] }""");
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // the folder.
            using var runtime = new Runtime(new RuntimeOptions { Content = new ContentCatalog(root, [typeof(WorldLabelContentTests).Assembly]) });
            runtime.Start();

            var label = ((SceneObject)Resources.Load<EngineObject>("Sign")!).GetComponent<WorldRichText>()!;

            Assert.Equal("<b>Go</b>", label.Content);
            Assert.Equal(new Color(0f, 1f, 0f), label.Color);
            Assert.Equal(0.5f, label.FontSize);
            Assert.Equal(3, label.SortingOrder);
            // Content keeps the tags as written; the layout is what turns the bold tag into a
            // style.
            Assert.Equal(FontStyle.Bold, label.GetLayout(ApproximateTextMetrics.Instance).Segments[0].Style);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
