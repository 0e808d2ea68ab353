/*
 * Gives the ball a new velocity when it enters the figure's trigger, and runs a timed boost that
 * strengthens that shot. The kick reads the rod velocity last set on the body and the
 * powerActivated flag, which powerSpeed holds up while the boost lasts. PowerCheck, polled from
 * OnFrame, starts the boost on figures whose tag matches the side in gm.powerActive.
 */
using System.Numerics;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Rods;

// The kick when the ball enters a figure's reach, and the power shot.
public sealed partial class PlayerController
{
    protected override void OnTriggerEnter(Contact contact)
    {
        if (contact.Other.Tag != Tags.Ball) return;
        var gm = GameManager.gm!;
        var moves = Object.ChildCount > 0 ? Object.GetChild(0).GetInChildren<AnimationProcess>() : null;
        if (gm.ballHeight == 0) moves?.kickNow();
        else if (gm.ballHeight == 1) moves?.headingNow();

        var ballBody = contact.Other.Get<Body2D>();
        if (ballBody == null) return;
        var vin = ballBody.Velocity;
        float fy = playerRB?.Velocity.Y ?? 0f;
        float s = vin.X / 1.5f + 3.5f + fy / 1.85f;
        if (powerActivated) s += 7f;
        if (gm.FastBallActivated) s += 8f;
        if (gm.SlowBallActivated) s -= 11f;
        // The side sets the sign, and 8.5 is the least strength. With a still figure and no
        // boosts, vin.X = 3 gives s = 5.5, raised to 8.5; vin.X = 9 gives 9.5, or 16.5 under
        // power.
        float x = player == Tags.P1 ? MathF.Max(MathF.Abs(s), 8.5f) : MathF.Min(-MathF.Abs(s), -8.5f);
        float y = vin.Y / 1.7f + fy / 1.1f;
        float r1 = Random.Range(-0.2f, 0.2f);
        float r2 = Random.Range(-0.2f, 0.2f);
        // A divisor: the lower ballSpeed gets, the faster the shot leaves.
        float b = MenuManager.mm!.ballSpeed;
        ballBody.Velocity = new Vector2((x + r1) / b, (y + r2) / b);
        // Decides the next touch, as this one's animation was picked above: two rolls in ten make
        // it a header.
        gm.ballHeight = Random.Range(0, 10) >= 8 ? 1 : 0;
    }

    protected override void OnTriggerExit(Contact contact)
    {
        if (contact.Other.Tag != Tags.Ball || Object.ChildCount == 0) return;
        Object.GetChild(0).GetInChildren<AnimationProcess>()?.kickFinish();
    }

    private void PowerCheck()
    {
        var gm = GameManager.gm;
        if (gm == null) return;
        if (gm.powerActive == 1 && !activePower) PowerItemActivateP1();
        else if (gm.powerActive == 2 && !activePower) PowerItemActivateP2();
    }

    public void PowerItemActivateP1()
    {
        if (Object.Tag == Tags.P1) StartPower();
    }

    public void PowerItemActivateP2()
    {
        if (Object.Tag == Tags.P2) StartPower();
    }

    private void StartPower()
    {
        if (ps != null) ps.Emitting = true;
        CameraShake.Shake(1f, 15f, 0.1f, 0.1f);
        StartRoutine(powerSpeed());
    }

    public IEnumerator<Wait> powerSpeed()
    {
        powerActivated = true;
        speed *= 1.4f;
        activePower = true;
        yield return Wait.Seconds(0.3f);
        // Left set for 0.3 seconds so that the side's other figures, each polling in its own
        // OnFrame, see it too.
        GameManager.gm!.powerActive = 0;
        yield return Wait.Seconds(4.5f);
        powerActivated = false;
        speed /= 1.4f;
        if (ps != null) ps.Emitting = false;
        activePower = false;
        GameManager.gm!.powerActive = 0;
    }
}
