/*
 * Turns a ball entering the goal's trigger into a score: effects first, then clean-up that depends
 * on which ball it was, and last the new round for the scoring player.
 */
using Kickrod.Ball;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Match.Goals;

/// <summary>A goal mouth: a ball entering it is a goal for <see cref="player"/>.</summary>
public sealed class GoalController : Component
{
    public int player;

    protected override void OnTriggerEnter(Contact contact)
    {
        var other = contact.Other;
        bool main = other.Name == "ball";
        // Either ball scores; anything else that touches the trigger is ignored.
        if (!main && other.Name != BallController.SecondBallName) return;
        var gm = GameManager.gm!;
        Clock.SetTimeScale(1f);
        CameraShake.Shake(1f, 15f, 0.1f, 0.1f);
        SoundControllerMenu.Play(SoundIds.Goal, Transform.Position);
        // The main ball's goal clears the second ball and the items; the second ball's goal
        // removes only itself, leaving items and their flag as they were.
        if (main)
        {
            FindObject(BallController.SecondBallName)?.Destroy();
            var holders = gm.ItemGenerationPoint;
            if (holders != null)
                for (int i = 0; i < holders.ChildCount; i++)
                {
                    var holder = holders.GetChild(i);
                    // An empty holder has no child 0 to destroy, and makes no pop.
                    if (holder.ChildCount == 0) continue;
                    holder.GetChild(0).Destroy();
                    SoundControllerMenu.Play(SoundIds.ItemPop, Transform.Position);
                }
            if (gm.ball?.Get<BallController>() is { } bc) bc.itemNowExist = false;
        }
        else
        {
            other.Destroy();
        }
        gm.NewRound(player, 3f);
    }
}
