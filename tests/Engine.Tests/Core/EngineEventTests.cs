/*
 * Checks that listeners added or removed during a raise of an EngineEvent take effect from the
 * next raise only, and that a listener added twice is called twice.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class EngineEventTests
{
    [Fact]
    public void Edits_made_while_raising_apply_from_the_next_raise()
    {
        var heard = new List<string>();
        var onValue = new EngineEvent<int>();
        void Late(int v) => heard.Add($"late {v}");
        void Once(int v)
        {
            heard.Add($"once {v}");
            onValue.RemoveListener(Once);
            onValue.AddListener(Late);
        }

        void Twice(int v) => heard.Add($"twice {v}");
        onValue.AddListener(Once);
        onValue.AddListener(Twice);
        onValue.AddListener(Twice);

        onValue.Invoke(1);
        // Removes one of the two registrations, so the second raise calls Twice once.
        onValue.RemoveListener(Twice);
        onValue.Invoke(2);

        Assert.Equal(["once 1", "twice 1", "twice 1", "twice 2", "late 2"], heard);
    }
}
