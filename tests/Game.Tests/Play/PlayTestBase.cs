/*
 * Gives the play tests shortcuts to the screens, buttons and game object of the main scene, a way
 * to score goals, and access to private fields. The shortcuts search again on each read, so they
 * stay right after a reload has replaced the objects. They need a booted scene.
 */
using System.Reflection;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.UI;
using Game.Tests.Race;

namespace Game.Tests.Play;

/// <summary>The main scene as a player meets it.</summary>
public abstract class PlayTestBase : RaceTestBase
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    protected static MainUI MainScreen => MainUIManager.instance!.GetUI<MainUI>()!;

    protected static ClearedUI ClearedScreen => MainUIManager.instance!.GetUI<ClearedUI>()!;

    protected static Button RetryButton => Field<Button>(MainScreen, "_buttonRetry");

    protected static Button NextButton => Field<Button>(ClearedScreen, "_buttonNext");

    protected static MainGame Game => EngineObject.FindAnyObjectByType<MainGame>()!;

    /// <summary>Scores <paramref name="count"/> goals with a ball that is in flight, as the goal would.</summary>
    protected void Goal(int count)
    {
        Assert.True(Host.StepUntil(() => BallsInFlight().Any(), 60 * 10), "no ball was fired");
        var ball = BallsInFlight().First();
        // The same ball is entered repeatedly with no frame stepped in between, so all the goals
        // fall in one frame and can run past the stage's target.
        for (var i = 0; i < count; i++)
        {
            Manager.EnteredTheClearArea(ball);
        }
    }

    protected static T Field<T>(object owner, string name) => (T)FieldOf(owner, name).GetValue(owner)!;

    protected static void SetField(object owner, string name, object? value) => FieldOf(owner, name).SetValue(owner, value);

    /// <summary>
    /// Climbs the base types one by one, because reflection on a derived type does not return
    /// private fields declared in its bases. A renamed field ends in an exception instead of a
    /// silent null.
    /// </summary>
    private static FieldInfo FieldOf(object owner, string name)
    {
        for (var type = owner.GetType(); type is not null; type = type.BaseType)
        {
            if (type.GetField(name, AnyInstance) is { } field)
            {
                return field;
            }
        }

        throw new MissingFieldException(owner.GetType().Name, name);
    }
}
