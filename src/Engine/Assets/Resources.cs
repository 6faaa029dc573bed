using Engine.Async;
using Engine.Core;

namespace Engine.Assets;

/// <summary>Built-in resources by path, at once or in the background.</summary>
public static class Resources
{
    /// <summary>The resource at the path, or null when it is missing or of another type.</summary>
    public static T? Load<T>(string path)
        where T : EngineObject => Runtime.Require().Content.LoadAsset(ContentCatalog.ResourcesFolder + path) as T;

    /// <summary>Loads in the background; completes at the next update pump with the resource or null.</summary>
    public static async Task<T?> LoadAsync<T>(string path, CancellationToken cancellationToken = default)
        where T : EngineObject
    {
        await FrameTasks.NextFrame(cancellationToken);
        return Load<T>(path);
    }
}

/// <summary>A handle to an address load. The wait is synchronous and does not need the frame loop.</summary>
public sealed class AssetLoad<T>
    where T : EngineObject
{
    private readonly string _address;
    private T? _result;
    private bool _done;

    internal AssetLoad(string address) => _address = address;

    public T? Result => _result;

    /// <summary>Blocks until the asset is loaded; a missing address throws, naming it.</summary>
    public T WaitForCompletion()
    {
        if (!_done)
        {
            var asset = Runtime.Require().Content.LoadAsset(_address);
            _result = asset as T ?? throw new InvalidOperationException(
                asset is null ? $"No asset at address \"{_address}\"." : $"The asset at \"{_address}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            _done = true;
        }

        return _result!;
    }
}

/// <summary>The address-based loader. Loaded assets stay for the run: release only drops the handle.</summary>
public static class AddressLoader
{
    public static AssetLoad<T> LoadAssetAsync<T>(string address)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(address);
        return new AssetLoad<T>(address);
    }

    public static void Release<T>(AssetLoad<T> handle)
        where T : EngineObject => ArgumentNullException.ThrowIfNull(handle);
}
