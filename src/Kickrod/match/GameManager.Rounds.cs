/*
 * Brings a match from the loaded scene to its first serve and restarts play after each goal.
 * OnCreate starts GameStartDelay, which leads through StartGame to Countdown; that starts the
 * clock and calls NewRound, which resets the ball and schedules GoBall. A goal enters the same
 * path at NewRound, with the scorer's number. Separately, OnStart runs startMusic for the ambience
 * and adverts. The scores, ballHeight and beginTime set here are what the frame steps read.
 */
using System.Numerics;
using Kickrod.Ads;
using Kickrod.Ball;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Rods;
using Kickrod.Scenes;
using static Kickrod.Scenes.Ui;

namespace Kickrod.Match;

// From the loading of the scene to the serve: start pause, countdown, kick-off; then every round.
public sealed partial class GameManager
{
    /// <summary>The score line's five pieces, in the sides' usual colours as fixed codes: a changed p1Color or p2Color does not recolour it.</summary>
    public static string ScoreLine(int p1, int p2) =>
        "<color=" + SideColours.P1Hex + ">" + LabelNumbers.Text(p1) + "</color><color=#00b247><size=30>  vs  </size></color><color=" + SideColours.P2Hex + ">" + LabelNumbers.Text(p2) + "</color>";

    /// <summary>
    /// The stored best must be in Carry before WriteBest, which prints it from there. The labels
    /// are filled while hidden; Countdown shows them.
    /// </summary>
    public IEnumerator<Wait> GameStartDelay()
    {
        HideScoreboard();
        Hide(countdown);
        yield return Wait.Seconds(2f);
        WriteContinues();
        Carry.Hi_Scores = Store.Get(StoredKeys.HiScores, 0);
        WriteBest();
        StartGame();
    }

    /// <summary>
    /// Playback starts whatever the music setting is; FadeAmbience turns the volume up or down to
    /// match it.
    /// </summary>
    public IEnumerator<Wait> startMusic()
    {
        yield return Wait.Seconds(2f);
        AmbientAudios?.Get<AudioSource>()?.Play();
        Admanager.instance?.RequestFullScreenAd();
        Admanager.instance?.HideBanner();
    }

    /// <summary>
    /// Leaves beginTime alone, so the match clock waits for the end of the countdown.
    /// </summary>
    public void StartGame()
    {
        ballHeight = 0;
        HideScoreboard();
        PlaceBallOnSpot();
        p1Score = 0;
        p2Score = 0;
        StartRoutine(Countdown());
    }

    public IEnumerator<Wait> Countdown()
    {
        Show(countdown);
        var source = audioGamemanager!;
        source.Volume = 0.7f;
        source.Clip = countdownClip;
        var mm = Carry;
        // The hands are switched on once, as the mark is kept in Carry and not in this match; the
        // right one is for two-player play.
        if (!mm.tutorialShow)
        {
            TurorialHandL?.Switch(true);
            if (!mm.ai) TurorialHandR?.Switch(true);
            mm.tutorialShow = true;
        }
        for (int n = 3; n >= 1; n--)
        {
            if (countdown != null) countdown.Text = LabelNumbers.Text(n);
            source.Play();
            yield return Wait.Seconds(1f);
        }

        aiStart = true;
        var bodies = new List<Body2D>();
        // The tag covers more than the figures of side two, so only objects with a body are handed
        // to the CPU. The formations were built in OnCreate and can be found by now.
        foreach (var figure in FindAllWithTag("p2"))
            if (figure.Get<Body2D>() is { } b) bodies.Add(b);
        AIManager.players = bodies;
        Hide(countdown);
        Show(score);
        Show(p1ImageShow);
        Show(p2ImageShow);
        Show(p1CountryText);
        Show(p2CountryText);
        PauseButtonss?.Switch(true);
        if (mm.ai)
        {
            Show(Scores);
            Show(Hi_Scores);
            Show(adsLifeText);
            AdsLifeImage?.Switch(true);
        }
        else
        {
            Hide(Scores);
            Hide(Hi_Scores);
            Hide(adsLifeText);
            AdsLifeImage?.Switch(false);
        }
        source.Clip = countdownFinalClip;
        source.Play();
        source.Volume = 1f;
        // From here OnFrame gets finite times: with a start at 7.4, a game time of 72.6 gives 65
        // seconds, shown as 01:05.
        beginTime = (float)Clock.GameTime;
        Show(timeText);
        // Player 0 scores for neither side and tapes no goal; this call only serves.
        NewRound(0, 0);
    }

    /// <summary>Ends a round: counts the goal of <paramref name="player"/> (1 or 2) and serves after <paramref name="time"/> seconds.</summary>
    public void NewRound(int player, float time)
    {
        if (ballParticleEmission != null) ballParticleEmission.Emitting = false;
        ballHeight = 0;
        if (player == 2) p2Score++;
        if (player == 1)
        {
            // Only side one earns points, which ContinueBonus checks against its threshold.
            Carry.Scores += 100;
            p1Score++;
        }
        WriteScore();
        // Must come after the score is counted and before the ball is moved and whitened: the
        // tape's last frame shows the ball in the mouth with the new score.
        if (player is 1 or 2) TapeGoal(player);
        PlaceBallOnSpot();
        // Without this the serve's force would add to the speed left from the last round.
        if (ballRB != null) ballRB.Velocity = Vector2.Zero;
        if (ball?.Get<BallController>()?.ballMat is { } mat) mat.Color = ColorF.White;
        powerActive = 0;
        FastBallActivated = false;
        SlowBallActivated = false;
        InvokeLater(nameof(GoBall), time);
    }

    /// <summary>The serve, along one of the four diagonals.</summary>
    public void GoBall()
    {
        // The four forces are equally strong and form two opposite pairs: 0 pushes by (13, 6), 1
        // by (-13, -6).
        int k = Random.Range(0, 4);
        ballRB?.AddForce(ServeForce(k));
        if (ballParticleEmission != null) ballParticleEmission.Emitting = true;
    }

    /// <summary>The four serve forces; the double ball uses them too.</summary>
    public static Vector2 ServeForce(int k) => k switch
    {
        0 => new Vector2(13, 6),
        1 => new Vector2(-13, -6),
        2 => new Vector2(-13, 6),
        _ => new Vector2(13, -6),
    };

    /// <summary>
    /// Sets the visual's depth at once, where LiftBall would ease it down over several frames. The
    /// ball needs its visual as first child.
    /// </summary>
    private void PlaceBallOnSpot()
    {
        if (ball == null) return;
        ball.Transform.Position = KickOffSpot;
        var visual = ball.GetChild(0).Transform;
        var p = visual.LocalPosition;
        visual.LocalPosition = new Vector3(p.X, p.Y, RestingDepth);
    }

    /// <summary>
    /// Countdown shows these again, the last four only in one-player play except the pause button,
    /// so a label added here needs its Show there.
    /// </summary>
    private void HideScoreboard()
    {
        Hide(score);
        Hide(p1ImageShow);
        Hide(p2ImageShow);
        Hide(p1CountryText);
        Hide(p2CountryText);
        Hide(Scores);
        Hide(Hi_Scores);
        Hide(adsLifeText);
        AdsLifeImage?.Switch(false);
        PauseButtonss?.Switch(false);
    }
}
