using BallRace.Custom.Core;
using BallRace.Runtime.Manager;
using Engine.Core;

namespace Game.Tests.Framework;

public sealed class SingletonTests : GameTestBase
{
    [Fact]
    public void Instance_is_null_before_any_object_and_searches_again_after_destroy()
    {
        Runtime.Start();
        Assert.Null(Lonely.instance);
        var first = new SceneObject("first").AddComponent<Lonely>();
        Assert.Same(first, Lonely.instance);
        first.Destroy();
        Host.Step();
        Assert.Null(Lonely.instance);
        var second = new SceneObject("second").AddComponent<Lonely>();
        Assert.Same(second, Lonely.instance);
        Assert.Equal("DontDestroyOnLoad", second.SceneObject.Scene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_duplicate_is_never_registered_kept_or_destroyed_and_hides_only_when_asked(bool inactiveIfDuplicate)
    {
        Boot();
        var obj = new SceneObject("dup");
        obj.SetActive(false);
        var duplicate = obj.AddComponent<SaveManager>();
        duplicate.isInactiveIfDuplicate = inactiveIfDuplicate;
        obj.SetActive(true);
        Host.Step();
        Assert.Equal(!inactiveIfDuplicate, obj.ActiveSelf);
        Assert.False(duplicate.IsDestroyed);
        Assert.NotSame(duplicate, SaveManager.instance);
        Assert.Equal("Main", obj.Scene.Name);
    }

    [Fact]
    public void The_game_manager_applies_its_settings_even_as_a_duplicate()
    {
        Boot();
        Application.TargetFrameRate = 30;
        Sdk.Calls.Clear();
        new SceneObject("dup").AddComponent<GameManager>();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(["ready-callback", "initialize null"], Sdk.Calls);
    }

    private sealed class Lonely : SingletonBehaviour<Lonely>
    {
        public override bool isDontDestroyOnLoad => true;
    }
}
