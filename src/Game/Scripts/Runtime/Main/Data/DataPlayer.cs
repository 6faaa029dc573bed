using BallRace.Define;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Runtime.Main.Data;

/// <summary>The player data: the colour of each launcher colour and the initial ability values.</summary>
public sealed class DataPlayer : DataAsset, IContentCheck
{
    /// <summary>Where the asset lives; the game can't start without it.</summary>
    public const string Address = $"Assets/{GlobalParams.ProjectFolderName}/Data/DataPlayer.asset";

    private static DataPlayer? _dataPlayer;

    [Serialized]
    private Dictionary<ColorType, ColorData> _colorDataDict = [];

    [Serialized]
    [ContentRange(0.05, 60)]
    private float _initialCreateTime = 3f;

    [Serialized]
    [ContentRange(0.1, 100)]
    private float _initialShootSpeed = 4.5f;

    [Serialized]
    private int _initialInGameCoin = 1;

    public IReadOnlyDictionary<ColorType, ColorData> colorDataDict => _colorDataDict;

    public float initialCreateTime => _initialCreateTime;

    public float initialShootSpeed => _initialShootSpeed;

    public int initialInGameCoin => _initialInGameCoin;

    /// <summary>The asset, loaded through the address loader on first use and cached for the run.</summary>
    public static DataPlayer GetData()
    {
        if (_dataPlayer == null)
        {
            var handle = AddressLoader.LoadAssetAsync<DataPlayer>(Address);
            _dataPlayer = handle.WaitForCompletion();
            AddressLoader.Release(handle);
        }

        return _dataPlayer;
    }

    /// <summary>Every launcher colour needs its colour, or its balls could not be drawn.</summary>
    public void CheckContent(ContentCheck check)
    {
        foreach (var color in Enum.GetValues<ColorType>())
        {
            if (!_colorDataDict.TryGetValue(color, out var data) || data is null)
            {
                throw check.Refuse(nameof(_colorDataDict), $"no colour for {color}");
            }
        }
    }

    /// <summary>The colour of one launcher colour.</summary>
    [Serializable]
    public class ColorData
    {
        [Serialized]
        private Color _mianColor = Color.White;

        public Color mainColor => _mianColor;
    }
}
