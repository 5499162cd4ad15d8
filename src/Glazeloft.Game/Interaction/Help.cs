using System.Numerics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Game.Interaction;

/// <summary>
/// The pointing hand that shows a young player what to do next: it glides from an item to its
/// target and presses there, flashes on a button, or slides back and forth along a path. Every
/// hint repeats until <see cref="StopHelp"/>. The component moves and scales its own object; the
/// hand picture is its first child and is only shown and hidden.
/// </summary>
public sealed class Help : Component
{
    private const string MoveStep = "ShowHelp";
    private const string BlinkStep = "ShowBlinkHelp";
    private const string BackAndForthStep = "ShowBackNForthHelp";

    /// <summary>Set while any hint loops, pauses between cycles included; stages read it to avoid a second hint.</summary>
    public bool isShowingHelp;

    public SceneObject? helpHand;

    public Vector3 helpStartPos;
    public Vector3 helpEndPos;

    /// <summary>Whether the move hint's two points are local positions (else world positions).</summary>
    public bool isLocal;

    /// <summary>The far point of the back-and-forth hint, as a local position.</summary>
    public Vector3 position;

    /// <summary>Seconds for one leg of the back-and-forth hint.</summary>
    public float t;

    protected override void OnCreated()
    {
        helpHand = Owner.ChildCount > 0 ? Owner.GetChild(0) : null;
        if (helpHand == null) Log.Error($"hint on {Owner.Name} has no hand picture");
        helpHand?.Hide();
    }

    // Public operations

    public void ShowHelp(Vector3 startPos, Vector3 endPos, float delay, bool _isLocal)
    {
        helpStartPos = startPos;
        helpEndPos = endPos;
        isLocal = _isLocal;
        Begin(MoveStep, delay);
    }

    public void ShowHelp(Vector3 startPos, Vector3 endPos, float delay) => ShowHelp(startPos, endPos, delay, false);

    /// <summary>From an object to another in world space; the hand ends at the target's own depth.</summary>
    public void ShowHelp(SceneObject from, SceneObject to, Vector3 fromOffset, Vector3 toOffset)
    {
        if (from == null || to == null)
        {
            Log.Error("hint asked to point between missing objects");
            return;
        }
        var target = to.Transform.Position;
        var end = new Vector3(target.X + toOffset.X, target.Y + toOffset.Y, target.Z);
        ShowHelp(from.Transform.Position + fromOffset, end, 1f, false);
    }

    /// <summary>Plays the last move hint again, from its start.</summary>
    public void ShowHelp(float delay) => Begin(MoveStep, delay);

    /// <summary>Flashes the hand where the object stands; the caller places it first.</summary>
    public void ShowBlinkHelp(float delay) => Begin(BlinkStep, delay);

    /// <summary>Slides the hand from where it stands to <paramref name="pos"/> and back; the caller places it first.</summary>
    public void ShowBackNForthHelp(Vector3 pos, float delay, float tweenTime)
    {
        position = pos;
        t = tweenTime;
        Begin(BackAndForthStep, delay);
    }

    /// <summary>Ends every hint at once; the object keeps the place and size it had.</summary>
    public void StopHelp()
    {
        Owner.CancelTweens();
        helpHand?.CancelTweens();
        CancelCalls(MoveStep);
        CancelCalls(BlinkStep);
        CancelCalls(BackAndForthStep);
        helpHand?.Hide();
        isShowingHelp = false;
    }

    private void Begin(string step, float delay)
    {
        isShowingHelp = true;
        CallLater(step, delay);
    }

    // One cycle of each hint. They run only as delayed calls by name and schedule themselves again.
    // Every timed step of a cycle is bound to the object, so cancelling its tweens ends the cycle.

    private void ShowHelp()
    {
        if (isLocal) Transform.LocalPosition = helpStartPos;
        else Transform.Position = helpStartPos;
        helpHand?.Show();

        var cycle = World!.Tweens().Sequence().BindTo(Owner);
        cycle.Insert(0f, Owner.ScaleTo(1f, 0.25f).From(1.2f).SetEase(Ease.InBack));
        var glide = isLocal ? Owner.MoveLocalTo(helpEndPos, 1f) : Owner.MoveTo(helpEndPos, 1f);
        cycle.Insert(0.4f, glide);
        cycle.Insert(1.4f, Owner.ScaleTo(0.9f, 0.3f).SetEase(Ease.OutBounce));
        cycle.InsertCall(2.1f, () => EndCycle(MoveStep, 2f));
    }

    private void ShowBlinkHelp()
    {
        var cycle = World!.Tweens().Sequence().BindTo(Owner);
        cycle.InsertCall(0.1f, ShowHand);
        cycle.InsertCall(0.3f, HideHand);
        cycle.InsertCall(0.5f, ShowHand);
        cycle.InsertCall(0.7f, HideHand);
        CallLater(BlinkStep, 3f);
    }

    private void ShowBackNForthHelp()
    {
        helpHand?.Show();
        var home = Transform.LocalPosition;
        float leg = MathF.Max(0f, t);
        var cycle = World!.Tweens().Sequence().BindTo(Owner);
        cycle.Append(Owner.MoveLocalTo(position, leg));
        cycle.Append(Owner.MoveLocalTo(home, leg));
        cycle.Append(Owner.MoveLocalTo(position, leg));
        cycle.Append(Owner.MoveLocalTo(home, leg));
        cycle.InsertCall(4f * leg + 0.4f, () => EndCycle(BackAndForthStep, 2f));
    }

    private void EndCycle(string step, float pause)
    {
        HideHand();
        CallLater(step, pause);
    }

    private void ShowHand() => helpHand?.Show();

    private void HideHand() => helpHand?.Hide();
}
