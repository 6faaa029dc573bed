using BallRace.Inspector;
using Engine.Core;

namespace BallRace.Runtime.Main;

/// <summary>The stage's game system; these are the inspector-set records it hands to the race.</summary>
public sealed partial class MainGame
{
    /// <summary>The game's switches, as a stage template's author sets them.</summary>
    [Serializable]
    public sealed class Config
    {
        [Header("初期所持コイン")]
        [Serialized]
        private int _initialCashCoin = 100;

        [Header("開始時に発射角度の矢印を表示する")]
        [Serialized]
        private bool _isShowFirstShootArrow = true;

        [Header("ドラッグ操作で発射角度を変える")]
        [Serialized]
        private bool _isDragControllShootRotating;

        [Header("プレイヤー同士の当たり判定を無効にする")]
        [Serialized]
        private bool _isIgnorePlayersCollision;

        [Header("放置レースモードを有効にする")]
        [Serialized]
        private bool _isIdleRaceMode;

        [Serialized]
        private bool _isBetCoinRaceMode;

        /// <summary>Authored but read by nothing: a fresh install starts with no coins.</summary>
        public int initialCashCoin => _initialCashCoin;

        public bool isShowFirstShootArrow => _isShowFirstShootArrow;

        public bool isDragControllShootRotating => _isDragControllShootRotating;

        /// <summary>Off in this game whatever the stage file holds.</summary>
        public bool isIgnorePlayersCollision => false;

        /// <summary>Off in this game whatever the stage file holds.</summary>
        public bool isIdleRaceMode => false;

        /// <summary>Needs both stored switches, the idle-race one included, although idle-race mode itself reads off.</summary>
        public bool isBetCoinRaceMode => _isIdleRaceMode && _isBetCoinRaceMode;
    }

    /// <summary>The stage's target.</summary>
    [Serializable]
    public sealed class StageData
    {
        [Header("クリアまでに必要なゴールプレイヤー数")]
        [Serialized]
        private int _maxPlayerClearCount = 1;

        /// <summary>How many balls must reach the goal to clear the stage.</summary>
        public int maxPlayerClearCount => _maxPlayerClearCount;
    }
}
