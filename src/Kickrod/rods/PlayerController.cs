/*
 * Turns touches, keys and an axis into one figure's vertical velocity, frame by frame. RunTouches
 * reduces the touches to touchMove, Move combines that with the other inputs and writes the
 * velocity, and PowerCheck then looks for a boost to start. Each figure keeps its own touch state;
 * a side stays in step because its figures read the same input by the same rules.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Rods;

/// <summary>
/// A figure on a rod. Every figure of a side gets the same input, so the side moves together, up
/// and down only: touches (three schemes by mode), keys and named axes become its vertical velocity.
/// </summary>
public sealed partial class PlayerController : Component
{
    public Animator? anim;
    public Body2D? playerRB;
    public ParticleEmitter? ps;
    public string player = Tags.P1;
    public Key up = Key.W;
    public Key down = Key.S;
    public Key power = Key.Space;
    public float speed = 6f;
    public bool powerActivated;
    public Vector2 firstPressPos;
    public Vector2 secondPressPos;
    public Vector2 currentSwipe;
    /// <summary>
    /// 0 is no direction, 1 up, 2 down; it lasts across frames until a reversal, a screen edge, or
    /// a still or lifted finger clears it.
    /// </summary>
    public int touchMove;
    public bool activePower;
    public int finId1 = -1;
    public int finId2 = -1;

    private enum Scheme { WholeScreen, LeftHalf, RightHalf, None }

    private string axisName = InputAxes.Player1;

    protected override void OnStart()
    {
        activePower = false;
        anim = Object.GetInChildren<Animator>();
        Object.GetInChildren<AnimationProcess>()?.kickFinish();
        playerRB = Object.Get<Body2D>();
        ps = Object.Get<ParticleEmitter>();
        powerActivated = false;
        if (ps != null) ps.Emitting = false;
        Input.MultiTouch = true;
        axisName = InputAxes.For(player);
    }

    protected override void OnFrame()
    {
        bool onePlayer = MenuManager.mm!.ai;
        var scheme = onePlayer ? Scheme.WholeScreen
            : player == Tags.P1 ? Scheme.LeftHalf
            : player == Tags.P2 ? Scheme.RightHalf
            : Scheme.None;
        if (scheme != Scheme.None) RunTouches(scheme);
        Move(onePlayer ? 1.35f : 1.3f);
        PowerCheck();
    }

    private void RunTouches(Scheme scheme)
    {
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            var pos = t.Position;
            // On a 1920-wide screen the left region ends at 940 and the right begins past 980; the
            // strip between belongs to neither.
            bool inRegion = scheme switch
            {
                Scheme.LeftHalf => pos.X <= w / 2 - 20,
                Scheme.RightHalf => pos.X > w / 2 + 20,
                _ => true,
            };
            ref int finger = ref scheme == Scheme.RightHalf ? ref finId2 : ref finId1;

            if (t.Phase == TouchPhase.Began && finger == -1 && inRegion)
            {
                firstPressPos = pos;
                finger = t.FingerId;
            }
            if (t.Phase == TouchPhase.Moved && inRegion)
            {
                secondPressPos = pos;
                var d = secondPressPos - firstPressPos;
                // Normalising a zero vector would give NaN. Only the angle counts, not the length:
                // a move of (30, 10) has a Y of about 0.32 and passes the 0.3 test.
                currentSwipe = d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.Zero;
                if (touchMove == 0)
                {
                    if (currentSwipe.Y >= 0.3f) { touchMove = 1; firstPressPos = pos; }
                    if (currentSwipe.Y <= -0.3f) { touchMove = 2; firstPressPos = pos; }
                }
            }
            // The swipe is measured from where the direction was taken: after rising from Y 110 to
            // 200, the finger must drop below 110 to let go. Its next move can then set the
            // opposite direction.
            if (touchMove == 2 && currentSwipe.Y > 0.3f || touchMove == 1 && currentSwipe.Y < -0.3f) Release(ref finger);
            if (pos.Y < 10 || pos.Y > h - 10) Release(ref finger);
            if (t.Phase == TouchPhase.Ended || t.Phase == TouchPhase.Stationary)
            {
                if (t.FingerId == finId1) { finId1 = -1; touchMove = 0; }
                else if (t.FingerId == finId2) { finId2 = -1; touchMove = 0; }
            }
        }
    }

    private void Release(ref int finger)
    {
        finger = -1;
        touchMove = 0;
    }

    private void Move(float f)
    {
        // Also clears a direction whose finger id was already let go, which the Ended test cannot
        // match.
        if (Input.PointerReleased) touchMove = 0;
        // AIManager sets side 2's velocity in this mode; going on would overwrite it.
        if (GameManager.gm is { ai: true } && player == Tags.P2) return;
        float a = Input.Axis(axisName);
        float v;
        // Up wins when both are held, and the axis counts only at full deflection, with -1 as up.
        // Speed 6 with f = 1.35 gives 8.1.
        if (Input.IsHeld(up) || a == -1f || touchMove == 1) v = speed * f;
        else if (Input.IsHeld(down) || a == 1f || touchMove == 2) v = -speed * f;
        else v = 0;
        if (playerRB != null) playerRB.Velocity = new Vector2(0, v);
    }
}
