/*
 * Turns the ball's contacts into match state: who holds the claim, player one's points, the trail
 * colour, sounds and pick-up items. OnTriggerEnter branches on the tag of what was met; side
 * touches set the claim that later decides who profits from a goal or an item. Touches also run
 * down genTimer, after which a side-one touch may place an item, and TakeItem and PickUp then
 * consume it and restart the count. Effects are passed on through flags on GameManager.gm, and
 * scores live in MenuManager.mm, so both must exist before a ball starts or touches anything.
 */
using System.Numerics;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Sound;

namespace Kickrod.Ball;

/// <summary>
/// The ball: which side touched it last (the claim), its trail colour, player one's points, the
/// goal contact, the slow-motion area, its contact sounds, and the pick-up items it places and takes.
/// </summary>
public sealed class BallController : Component
{
    /// <summary>
    /// Object.Name is compared with this to tell the copy made by a DoubleItem from the first ball;
    /// the copy places no items.
    /// </summary>
    public const string SecondBallName = "ball(Clone)";

    public ParticleEmitter? ps;
    public ColorF defaultColor = new(1f, 1f, 1f, 0.8f);
    public ColorF p1;
    public ColorF p2;
    /// <summary>
    /// 0 when nobody holds the ball, 1 or 2 for the side that touched it last; a goal puts it back
    /// to 0.
    /// </summary>
    public int ballClaim;
    public Material? ballMat;
    /// <summary>
    /// Touches left before an item may appear. It keeps falling below zero while no item is taken,
    /// so tests must use a range, not equality with zero.
    /// </summary>
    public int genTimer;
    public bool itemNowExist;

    protected override void OnStart()
    {
        if (ballMat != null) ballMat.Color = ColorF.White;
        ballClaim = 0;
        ps = Object.GetChild(0).Get<ParticleEmitter>();
        var gm = GameManager.gm!;
        if (Object.Name == SecondBallName) gm.highlights.SecondBall = Object; // the highlights show it too
        p1 = gm.p1Color;
        p2 = gm.p2Color;
        setColor();
        genTimer = Random.Range(50, 100);
        itemNowExist = false;
    }

    /// <summary>Side colours at four fifths of their saturation, fully opaque.</summary>
    public void setColor()
    {
        // Each call desaturates the stored colours again (1 to 0.8, then 0.64), so p1 and p2 must
        // be reloaded from the manager first, as OnStart does.
        p1 = Trail(p1);
        p2 = Trail(p2);
    }

    /// <summary>The trail rule for one side colour.</summary>
    public static ColorF Trail(ColorF c)
    {
        ColorF.ToHsv(c, out var h, out var s, out var v);
        return ColorF.FromHsv(h, s - s / 5f, v);
    }

    /// <summary>Adds points to player one and raises the best when it is passed.</summary>
    public static void AwardPoints(int n)
    {
        var mm = MenuManager.mm!;
        var gm = GameManager.gm!;
        mm.Scores += n;
        gm.WritePoints();
        // Equalling the best leaves it alone; only a higher score is written.
        if (mm.Scores > mm.Hi_Scores)
        {
            mm.Hi_Scores = mm.Scores;
            gm.WriteBest();
        }
    }

    private void SetTrail(ColorF c)
    {
        if (ps != null) ps.StartColor = c;
    }

    private Vector3 At => Transform.Position;

    protected override void OnTriggerEnter(Contact contact)
    {
        var other = contact.Other;
        switch (other.Tag)
        {
            case "p1":
                ballClaim = 1;
                AwardPoints(10);
                SetTrail(p1);
                SoundControllerMenu.Play("ball", At);
                genTimer--;
                // Runs after the decrement, so the touch that brings genTimer to 0 can already
                // place an item. Side two's touches count down too but place nothing.
                TrySpawnItem();
                break;
            case "p2":
                ballClaim = 2;
                SetTrail(p2);
                genTimer--;
                SoundControllerMenu.Play("ball", At);
                break;
            case "goal":
                // The claim must be read before it is cleared below. Only side one earns points
                // here.
                if (ballClaim == 1) AwardPoints(100);
                SetTrail(defaultColor);
                ballClaim = 0;
                var banner = GameManager.gm!.goalImage;
                banner?.Switch(true);
                ScreenShakes.instance?.ScreenShakesNow(0.2f, 0.5f);
                banner?.GetInChildren<Animator>()?.Play("Goal");
                break;
            case "slowMoArea":
                Clock.SetTimeScale(0.2f);
                break;
            case "DoubleItem":
            case "PowerBall":
            case "FastBall":
            case "SlowBall":
            case "AdsMovie":
                TakeItem(other);
                break;
        }
    }

    protected override void OnTriggerExit(Contact contact)
    {
        if (contact.Other.Tag != "slowMoArea") return;
        Clock.SetTimeScale(1f);
    }

    protected override void OnCollision(Contact contact) => SoundControllerMenu.Play("ball", At);

    // ---- items -----------------------------------------------------------------------------------

    /// <summary>After a side-1 touch: an item may come up once <see cref="genTimer"/> has counted the touches down.</summary>
    private void TrySpawnItem()
    {
        if (genTimer > 0 || itemNowExist) return;
        // A draw of 0 or 1 skips this touch; genTimer stays spent, so the next side-one touch
        // draws again.
        if (Random.Range(0, 10) <= 1) return;
        if (Object.Name == SecondBallName) return;
        var gm = GameManager.gm!;
        if (gm.FastBallActivated || gm.SlowBallActivated || gm.powerActive != 0 || gm.currentTime < 5) return;
        // The ai setting widens the draw by one, so the order of gm.randomItems matters.
        int kind = Random.Range(0, MenuManager.mm!.ai ? 5 : 4);
        int place = Random.Range(0, 5);
        var holder = gm.ItemGenerationPoint!.GetChild(place);
        Instantiate(gm.randomItems[kind], holder.Transform.Position, holder.Transform.Rotation, holder);
        SoundControllerMenu.Play("itemPop", At);
        itemNowExist = true;
    }

    private void TakeItem(SceneObject item)
    {
        if (item.IsDestroyRequested) return; // the other ball took it in the same step
        var gm = GameManager.gm!;
        switch (item.Tag)
        {
            case "DoubleItem":
                // Returning before PickUp leaves the item on the table for a later, claimed touch.
                if (ballClaim == 0) return;
                if (ballClaim == 1) AwardPoints(100);
                SoundControllerMenu.Play("doubleBall", At);
                var copy = Instantiate(gm.ball!, item.Transform.Position, Quaternion.Identity);
                copy.Get<Body2D>()?.AddForce(GameManager.ServeForce(Random.Range(0, 4)));
                PickUp(item);
                break;
            case "PowerBall":
                if (ballClaim == 0) return;
                SoundControllerMenu.Play("powerUp", At);
                // Stores the claiming side, 1 or 2; while it is not 0, TrySpawnItem places
                // nothing.
                gm.powerActive = ballClaim;
                if (ballClaim == 1) AwardPoints(100);
                PickUp(item);
                break;
            case "FastBall":
                gm.FastBallActivated = true;
                SoundControllerMenu.Play("fastBall", At);
                StartRoutine(FastBallActivatedStop());
                PickUp(item);
                break;
            case "SlowBall":
                gm.SlowBallActivated = true;
                SoundControllerMenu.Play("slowBall", At);
                StartRoutine(SlowBallActivatedStop());
                PickUp(item);
                break;
            case "AdsMovie":
                if (ballClaim != 1) return;
                SoundControllerMenu.Play("adsItem", At);
                MenuManager.mm!.continueAds++;
                gm.WriteContinues();
                PickUp(item);
                break;
        }
    }

    private void PickUp(SceneObject item)
    {
        itemNowExist = false;
        // The copy may be the taker, but the first ball is the one that places items, so its flag
        // must be cleared as well or no further item would appear.
        if (GameManager.gm!.ball?.Get<BallController>() is { } first) first.itemNowExist = false;
        genTimer = Random.Range(50, 100);
        item.Destroy();
    }

    /// <summary>
    /// Only the colour and the end of the flag are handled here; the ball's speed is not touched.
    /// TakeItem raises the flag before starting this, which holds back new items until the wait is
    /// over. The closing sound is the opposite item's.
    /// </summary>
    public IEnumerator<Wait> FastBallActivatedStop()
    {
        if (ballMat != null) ballMat.Color = ColorF.Red;
        yield return Wait.Seconds(4f);
        if (ballMat != null) ballMat.Color = ColorF.White;
        SoundControllerMenu.Play("slowBall", At);
        GameManager.gm!.FastBallActivated = false;
    }

    public IEnumerator<Wait> SlowBallActivatedStop()
    {
        if (ballMat != null) ballMat.Color = ColorF.Blue;
        yield return Wait.Seconds(4f);
        if (ballMat != null) ballMat.Color = ColorF.White;
        SoundControllerMenu.Play("fastBall", At);
        GameManager.gm!.SlowBallActivated = false;
    }
}
