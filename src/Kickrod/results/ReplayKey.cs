using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Results;

/// <summary>
/// The results screen's replay key: R asks the window to play back the match just ended. The
/// small hint says so, and is shown only when that match left a replay.
/// </summary>
public sealed class ReplayKey : Component
{
    public const string HintText = "R: watch the replay";

    public TextLabel? Hint;

    // By the first frame the match's replay is cut (its end is the frame that loaded this screen).
    protected override void OnStart()
    {
        Hint?.Object.Switch(Host.Recorder.LastMatch != null);
    }

    protected override void OnFrame()
    {
        if (Input.WentDown(Key.R)) Host.Recorder.AskToWatch();
    }
}
