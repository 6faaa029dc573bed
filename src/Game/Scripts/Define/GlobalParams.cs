/*
 * Holds fixed strings as compile-time constants, so callers share one spelling and a mistyped name
 * fails to compile.
 */
namespace BallRace.Define;

/// <summary>Project-wide names: the authors' asset folder and the save keys.</summary>
public static class GlobalParams
{
    public const string ProjectFolderName = "_KVOR";

    /// <summary>Keys of the save store.</summary>
#pragma warning disable CA1034 // Callers spell the keys GlobalParams.SaveKey.X.
    public class SaveKey
#pragma warning restore CA1034
    {
        /// <summary>
        /// Each key's text equals its constant's name. Changing the text makes lookups miss values
        /// already saved under the old key.
        /// </summary>
        public const string PLAY_LEVEL_NO = "PLAY_LEVEL_NO";
        public const string CASH_COIN = "CASH_COIN";
        public const string ABILITY_GAME_DATA = "ABILITY_GAME_DATA";
        public const string ABILITY_CREATE_TIME_LEVEL = "ABILITY_CREATE_TIME_LEVEL";
        public const string ABILITY_SHOOT_SPEED_LEVEL = "ABILITY_SHOOT_SPEED_LEVEL";
        public const string ABILITY_IN_GAME_COIN_LEVEL = "ABILITY_IN_GAME_COIN_LEVEL";
    }
}
