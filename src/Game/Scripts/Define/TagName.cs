/*
 * Gives object tags one compile-time spelling, so code that sets a tag and code that tests it
 * can't drift apart. Top-level tags have text equal to their constant's name.
 */
namespace BallRace.Define;

/// <summary>Object tags the game sets and tests.</summary>
public static class TagName
{
    public const string EditorOnly = "EditorOnly";
    public const string Finish = "Finish";
    public const string GameController = "GameController";
    public const string MainCamera = "MainCamera";
    public const string Missile = "Missile";
    public const string Obstacle = "Obstacle";
    public const string Player = "Player";
    public const string Respawn = "Respawn";
    public const string ShootPoint = "ShootPoint";
    public const string Untagged = "Untagged";

    /// <summary>Area tags.</summary>
#pragma warning disable CA1034 // The nested holder is how callers spell the tag: TagName.Area.Clear.
    public class Area
#pragma warning restore CA1034
    {
        /// <summary>
        /// The slash is part of the tag's text, so the bare word "Clear" doesn't match.
        /// </summary>
        public const string Clear = "Area/Clear";
    }
}
