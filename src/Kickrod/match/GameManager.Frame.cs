/*
 * Drives a running match from OnFrame, in an order that matters: Escape may toggle the pause, the
 * clock sets currentTime and minutes, the CPU steps, and checkGameOver then judges those fresh
 * minutes and the scores. The ball's visual is lifted and spun before TapeFrame records it. Until
 * the kick-off sets beginTime the clock reads negative infinity, so time cannot run out. Once
 * matchEnd is set the clock holds its last value, while the other steps go on until EndGameNow
 * loads the results.
 */
using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Timing;
using Kickrod.Rods;
using Kickrod.Scenes;
using Kickrod.Sound;

namespace Kickrod.Match;

// Every frame of the match: clock, CPU step, end condition, ball lift and spin, ambience, continue bonus.
public sealed partial class GameManager
{
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(i => LabelNumbers.Text(i, "00")).ToArray();
    /// <summary>
    /// Starts at -1, a key the running clock does not give, so 00:00 is written as well.
    /// </summary>
    private int shownClock = -1;
    private AudioSource? ambience;

    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Escape))
        {
            SoundControllerMenu.Play("clicks", Transform.Position);
            pauseUnpauseGame();
        }

        if (!matchEnd)
        {
            currentTime = MathF.Floor((float)Clock.GameTime - beginTime);
            // Negative infinity has no meaningful int value, so the cast is bypassed before the
            // kick-off.
            minutes = float.IsNegativeInfinity(currentTime) ? int.MinValue : (int)MathF.Floor(currentTime / 60f);
            if (!float.IsNegativeInfinity(currentTime)) ShowClock();
        }

        if (ai) AIManager.processAI();

        checkGameOver();
        LiftBall();
        SpinBall();
        FadeAmbience();
        ContinueBonus();
        TapeFrame();
    }

    // Rewrites the label only when the shown second changes, so steady frames allocate nothing.
    private void ShowClock()
    {
        int secs = (int)MathF.Floor(currentTime % 60f);
        // At 125 seconds minutes is 2 and secs 5, so the key is 125 and the label 02:05.
        int key = minutes * 60 + secs;
        if (key == shownClock || timeText == null) return;
        shownClock = key;
        string m = minutes is >= 0 and < 100 ? TwoDigits[minutes] : LabelNumbers.Text(minutes, "00");
        timeText.Text = m + ":" + TwoDigits[Math.Clamp(secs, 0, 99)];
    }

    public void checkGameOver()
    {
        bool timeUp = minutes >= timeLimit;
        if (!(timeUp || p1Score == goalLimit || p2Score == goalLimit)) return;
        // The end conditions hold on later frames too; this latch keeps the whistle and the
        // results routine from starting again.
        if (matchEnd) return;
        SoundControllerMenu.Play("whistle", Transform.Position);
        // Only a finish on time borrows the goal banner, with its second child shown in place of
        // the first.
        if (timeUp && goalImage != null)
        {
            goalImage.Switch(true);
            goalImage.GetChild(0).Switch(false);
            goalImage.GetChild(1).Switch(true);
            goalImage.GetInChildren<Animator>()?.Play("Goal");
        }
        matchEnd = true;
        StartRoutine(EndGameNow());
    }

    public IEnumerator<Wait> EndGameNow()
    {
        ball?.Switch(false);
        yield return Wait.Seconds(4f);
        yield return Wait.Seconds(0.2f);
        LoadScene(SceneNames.Results);
    }

    private void LiftBall()
    {
        if (ball == null || ball.ChildCount == 0) return;
        var visual = ball.GetChild(0).Transform;
        var p = visual.LocalPosition;
        // The share of the remaining way covered this frame: 0.1 at 0.04 s. The cap stops an
        // overshoot in frames longer than 0.4 s.
        float t = MathF.Min(1f, 2.5f * Clock.DeltaTime);
        // More negative is higher. Easing only creeps towards -0.8, so the rise counts as done at
        // -0.738.
        if (ballHeight == 1 && p.Z > -0.738f) visual.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, p.Y, -0.8f), t);
        else if (ballHeight == 0 && p.Z < 0f) visual.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, p.Y, RestingDepth), t);
    }

    // Fixed angles per frame, not scaled by the frame time.
    private void SpinBall()
    {
        // The pause needs its own test, since the turns below do not depend on the stopped clock.
        if (paused || ballRB == null || ball == null || ball.ChildCount == 0) return;
        float v = ballRB.Velocity.Length();
        var visual = ball.GetChild(0).Transform;
        if (v <= 0) return;
        if (v < 2) visual.Rotate(1, 1, 1);
        else if (v < 9) visual.Rotate(2, -2, 2);
        else visual.Rotate(-3, 3, 3);
    }

    private void FadeAmbience()
    {
        ambience ??= AmbientAudios?.Get<AudioSource>();
        if (ambience == null) return;
        var mm = Carry;
        // The pause menu's music buttons only set Music; the volume follows here by 0.05 a frame,
        // even while paused.
        if (mm.Music) { if (ambience.Volume <= 0.4f) ambience.Volume += 0.05f; }
        else if (ambience.Volume >= 0f) ambience.Volume -= 0.05f;
    }

    private void ContinueBonus()
    {
        var mm = Carry;
        // At most one continue is given a frame; points beyond the next threshold are met on the
        // following frames.
        if (mm.Scores < mm.bonus) return;
        mm.continueAds++;
        if (mm.ai) SoundControllerMenu.Play("adsItem", Transform.Position);
        // Raise first, double after: with both at 300, the thresholds run 300, 600, 1200.
        // MatchCaptions takes half the new interval off the new bonus to name the points passed,
        // so the order must stay.
        mm.bonus += mm.bonusInterval;
        mm.bonusInterval *= 2;
        WriteContinues();
    }

    // ---- forced results, for controls a scene may bind ------------------------------------------

    public void winTemp() { p1Score = 5; WriteScore(); }
    /// <summary>
    /// Nothing ends here: checkGameOver sees the scores on a later frame, and they count only if
    /// goalLimit is 5.
    /// </summary>
    public void drawTemp() { p1Score = 5; p2Score = 5; WriteScore(); }
    public void loseTemp() { p2Score = 5; WriteScore(); }
    public void winTimesTemp() { p1Score = 5; Carry.winTimes = 31; WriteScore(); }

    // ---- the scoreboard's labels, each written here only ----------------------------------------

    private void WriteScore() { if (score != null) score.Text = ScoreLine(p1Score, p2Score); }

    /// <summary>Player one's points of this visit: "S:" and the number.</summary>
    internal void WritePoints() { if (Scores != null) Scores.Text = "S:" + LabelNumbers.Text(Carry.Scores); }

    /// <summary>The best points: "H:" and the number.</summary>
    internal void WriteBest() { if (Hi_Scores != null) Hi_Scores.Text = "H:" + LabelNumbers.Text(Carry.Hi_Scores); }

    /// <summary>The continues left, beside the advert-life icon.</summary>
    internal void WriteContinues() { if (adsLifeText != null) adsLifeText.Text = LabelNumbers.Text(Carry.continueAds); }
}
