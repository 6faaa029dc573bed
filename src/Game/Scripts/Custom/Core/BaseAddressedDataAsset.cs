/*
 * Keeps one cached object per derived asset type, loaded by a path built from the type's own name,
 * so the asset file must be named exactly like its class.
 */
using BallRace.Define;
using Engine.Assets;

namespace BallRace.Custom.Core;

/// <summary>A data asset that loads itself through the address loader on first use.</summary>
public abstract class BaseAddressedDataAsset<T> : DataAsset
    where T : BaseAddressedDataAsset<T>
{
    public static readonly string DirectoryName = "Data";
    public static readonly string DirectoryPath = $"Assets/{GlobalParams.ProjectFolderName}/{DirectoryName}";
    public static readonly string AssetPath = $"{DirectoryPath}/{typeof(T).Name}.asset";

    private static T? _data;

    public static T instance
    {
        get
        {
            // A null result is not remembered, so the next read loads again.
            if (_data == null)
            {
                // The caller waits here until the load ends.
                var handle = AddressLoader.LoadAssetAsync<T>(AssetPath);
                _data = handle.WaitForCompletion();
                AddressLoader.Release(handle);
            }

            return _data;
        }
    }
}
