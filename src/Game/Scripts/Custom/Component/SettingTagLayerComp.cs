using BallRace.Define;
using BallRace.Inspector;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Gives its object a tag and a layer when it starts, so that a template carries them as data. Children keep theirs.</summary>
public sealed class SettingTagLayerComp : Behaviour
{
    [Serialized]
    private bool _isSettingTag = true;

    [Serialized]
    private bool _isSettingLayer = true;

    [Tag]
    [Serialized]
    private string _tag = TagName.Untagged;

    [Layer]
    [Serialized]
    private int _layer = LayerNo.Default;

    /// <summary>The tag first, then the layer; a layer outside 0 to 31 throws after the tag is set.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_isSettingTag)
        {
            SceneObject.Tag = _tag;
        }

        if (_isSettingLayer)
        {
            SceneObject.Layer = _layer;
        }
    }
}
