/*
 * Checks that a frame calls the hooks phase by phase and, within a phase, in the order the systems
 * were added. The small systems below provide their hooks in different ways: as public methods, as
 * explicit interface methods, through a base class, or not at all. Those that record write into a
 * list shared with the test, so one Host.Step yields the whole sequence.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class SystemHookTests : EngineTestBase
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Each_hook_reaches_the_systems_that_have_it_in_frame_order_and_the_order_they_were_added()
    {
        Runtime.AddSystem(new Everything(_calls));
        Runtime.AddSystem(new Explicit(_calls));
        Runtime.AddSystem(new Inherited(_calls));
        Runtime.AddSystem(new Nothing());

        Host.Step();

        // Input and late each show Everything before Explicit, as it was added first. Nothing
        // leaves no entry.
        Assert.Equal(["all:fixed", "all:input", "explicit:input", "all:animate", "inherited:animate", "all:late", "explicit:late"], _calls);
    }

    [Fact]
    public void A_throwing_input_or_late_hook_is_logged_with_its_system_and_the_systems_after_it_still_run()
    {
        var throwing = new Throwing();
        Runtime.AddSystem(throwing);
        Runtime.AddSystem(new Everything(_calls));

        Host.Step();

        // Throwing was added first, so an exception that ended the phase would have cost
        // Everything its input and late entries.
        Assert.Equal(["all:fixed", "all:input", "all:animate", "all:late"], _calls);
        Assert.Collection(
            Logs.Errors,
            e => Assert.True(e.Message.Contains("input broke", StringComparison.Ordinal) && ReferenceEquals(e.Context, throwing)),
            e => Assert.True(e.Message.Contains("late broke", StringComparison.Ordinal) && ReferenceEquals(e.Context, throwing)));
    }

    private sealed class Throwing : IEngineSystem
    {
        public void Input() => throw new InvalidOperationException("input broke");

        public void LateUpdate() => throw new InvalidOperationException("late broke");
    }

    private sealed class Everything(List<string> calls) : IEngineSystem
    {
        public void FixedStep(double step) => calls.Add("all:fixed");

        public void Input() => calls.Add("all:input");

        public void Animate(double scaledDelta, double unscaledDelta) => calls.Add("all:animate");

        public void LateUpdate() => calls.Add("all:late");
    }

    private sealed class Explicit(List<string> calls) : IEngineSystem
    {
        void IEngineSystem.Input() => calls.Add("explicit:input");

        void IEngineSystem.LateUpdate() => calls.Add("explicit:late");
    }

    /// <summary>
    /// The base class implements the interface, so Inherited has Animate without declaring any hook
    /// itself.
    /// </summary>
    private abstract class AnimatingBase(List<string> calls) : IEngineSystem
    {
        public void Animate(double scaledDelta, double unscaledDelta) => calls.Add("inherited:animate");
    }

    private sealed class Inherited(List<string> calls) : AnimatingBase(calls);

    private sealed class Nothing : IEngineSystem;
}
