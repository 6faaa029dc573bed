using Engine.Assets;

namespace BallRace.Custom.Core;

/// <summary>A data asset that loads itself from the built-in resources on first use.</summary>
public abstract class BaseResourceDataAsset<T> : DataAsset
    where T : BaseResourceDataAsset<T>
{
    public static readonly string DirectoryName = "Data";
    public static readonly string DirectoryPath = $"Assets/Resources/{DirectoryName}";

    /// <summary>Where the asset sits in the authors' project; not used at run time.</summary>
    public static readonly string AssetPath = $"{DirectoryPath}/{typeof(T).Name}.asset";
    public static readonly string ResourcesPath = $"{DirectoryName}/{typeof(T).Name}";

    private static T? _data;

    /// <summary>The resource, or null when there is none; a miss is tried again on the next call.</summary>
    public static T? instance
    {
        get
        {
            if (_data == null)
            {
                _data = Resources.Load<T>(ResourcesPath);
            }

            return _data;
        }
    }
}
