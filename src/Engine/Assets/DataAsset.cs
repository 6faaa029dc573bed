using Engine.Core;

namespace Engine.Assets;

/// <summary>A shared content object holding authored data. Loaded once per run and never cloned.</summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset() => IsAsset = true;
}
