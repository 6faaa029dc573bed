using Engine.Core;

namespace BallRace.Runtime.Main.UI;

/// <summary>The upgrade panel: finds its purchase buttons and sets them up with the main screen.</summary>
public sealed class AbilityUpUI : Behaviour
{
    private readonly List<ButtonAbilityUp> _buttonAbilityUpList = [];

    public void Initialize()
    {
        foreach (var button in GetComponentsInChildren<ButtonAbilityUp>())
        {
            _buttonAbilityUpList.Add(button);
            button.Initialize();
        }
    }
}
