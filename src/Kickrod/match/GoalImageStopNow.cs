using Kickrod.Engine.Objects;

namespace Kickrod.Match;

/// <summary>On the goal banner's animated object: its "Goal" animation calls this when it has played.</summary>
public sealed class GoalImageStopNow : Component
{
    public void GoalImageStop() => GameManager.gm?.goalImage?.Switch(false);
}
