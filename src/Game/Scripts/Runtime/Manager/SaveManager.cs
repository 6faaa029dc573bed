using BallRace.Custom.Core;
using BallRace.Define;
using Engine.Reactive;
using Engine.Storage;
using R3;

namespace BallRace.Runtime.Manager;

/// <summary>Reads and writes the stored progress; every access goes to the save store. Streams changes of the coin balance.</summary>
public sealed class SaveManager : SingletonBehaviour<SaveManager>
{
    private readonly Subject<int> _onChangedCashCoinEvent = new();

    public override bool isDontDestroyOnLoad => true;

    public int playLevelNo
    {
        get => SaveStore.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1);
        set => SaveStore.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, value);
    }

    public int cashCoin
    {
        get => SaveStore.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);
        set => SaveStore.SetInt(GlobalParams.SaveKey.CASH_COIN, value);
    }

    public int createTimeLevel
    {
        get => SaveStore.GetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 1);
        set => SaveStore.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, value);
    }

    public int shootSpeedLevel
    {
        get => SaveStore.GetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, 1);
        set => SaveStore.SetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, value);
    }

    public int inGameCoinLevel
    {
        get => SaveStore.GetInt(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, 1);
        set => SaveStore.SetInt(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, value);
    }

    /// <summary>Balance values seen by the once-per-frame watch, from the moment of subscription; nothing is replayed.</summary>
    public Observable<int> OnChangedCashCoinEvent() => _onChangedCashCoinEvent;

    /// <summary>Kept for callers of the original interface; it deletes nothing.</summary>
    public static void DeleteAllData()
    {
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ObservableLifetime.EveryValueChanged(this, static self => self.cashCoin)
            .Subscribe(_onChangedCashCoinEvent, static (coin, subject) => subject.OnNext(coin))
            .AddTo(this);
    }
}
