using Engine.Assets;

namespace BallRace.Runtime.Core;

/// <summary>A controller's game-data asset, prepared once after loading.</summary>
public abstract class BaseGameData<T> : DataAsset
    where T : BaseGameData<T>
{
    public abstract void Initialize();
}
