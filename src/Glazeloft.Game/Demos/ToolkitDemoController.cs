using System.Numerics;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Game.Demos;

/// <summary>
/// The toolkit demo's stand-in for a stage controller, on "SceneManager", and the reference use of
/// the typed item messages: it logs the four of them, lets the pot take only the water jug (pouring it, then handing it back), and points
/// the hint hand from the jug to the pot until the jug is picked up.
/// </summary>
public sealed class ToolkitDemoController : Component, IItemListener
{
    /// <summary>Set to 1 to let a scripted finger hold an item over the pot while the hint runs, for screenshots.</summary>
    public const string PlaySetting = "debug.toolkitDemoPlay";

    public Help? help;
    public SceneObject? jug;
    public SceneObject? pot;

    /// <summary>The name of the one item the pot accepts.</summary>
    public string acceptedItem = "Water Jug";

    /// <summary>Every message heard, in order: the message and the name of its argument's object.</summary>
    public readonly List<(string Message, string Name)> messages = new();

    [Copied] private Item? selectedItem;
    private IPointerSource? realPointer;

    protected override void OnSceneStart()
    {
        PointAtPot();
        if (World!.Settings.GetBool(PlaySetting, false)) StartRoutine(PlayRoutine());
    }

    public void SetSelectedItem(Item item)
    {
        Heard("SetSelectedItem", item.Owner);
        selectedItem = item;
        if (item.Owner == jug) help?.StopHelp();
    }

    public void ItemReleased(Item item) => Heard("ItemReleased", item.Owner);

    public void ItemOnTriggerEnter(SceneObject interactWith)
    {
        Heard("ItemOnTriggerEnter", interactWith);
        if (selectedItem == null || selectedItem.Owner.Name != acceptedItem) return;
        Pour(selectedItem, interactWith);
    }

    public void ItemOnTriggerExit(SceneObject interactWith) => Heard("ItemOnTriggerExit", interactWith);

    private void Heard(string message, SceneObject about)
    {
        messages.Add((message, about.Name));
        Log.Write($"toolkit demo: {message} {about.Name}");
    }

    /// <summary>Takes the jug over: it tips above the pot, pours for a moment, and goes back to the shelf.</summary>
    private void Pour(Item item, SceneObject target)
    {
        item.canDrag = false;
        var o = item.Owner;
        var above = target.Transform.Position + new Vector3(-60, 150, 0);
        o.MoveTo(new Vector3(above.X, above.Y, o.Transform.Position.Z), 0.3f).SetEase(Ease.OutQuad);
        o.RotateZTo(35f, 0.3f);
        o.CallAfter(1.6f, () =>
        {
            item.Reset();
            item.canDrag = true;
            item.DoAnimate(true);
            PointAtPot();
        });
    }

    private void PointAtPot()
    {
        if (help == null || jug == null || pot == null) return;
        help.ShowHelp(jug, pot, new Vector3(-7, -5, 0), new Vector3(-5, 5, 0));
    }

    /// <summary>A finger picks up the syrup and holds it over the pot, which refuses it, while the hint glides.</summary>
    private System.Collections.IEnumerator PlayRoutine()
    {
        var syrup = World!.FindObject("Syrup");
        if (syrup == null || pot == null) yield break;
        var finger = new ScriptedPointer();
        realPointer = World.Pointer;
        World.Pointer = finger;
        var screen = World.Screen;
        var from = screen.WorldToScreen(Flat(syrup.Transform.Position));
        var to = screen.WorldToScreen(Flat(pot.Transform.Position) + new Vector2(40, 20));
        yield return Wait.Seconds(0.6);
        finger.Press(from);
        for (int i = 1; i <= 40; i++)
        {
            yield return null;
            finger.Press(Vector2.Lerp(from, to, i / 40f));
        }
        yield return Wait.Seconds(4);
        finger.Release();
        yield return null;
        World.Pointer = realPointer;
        realPointer = null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected override void OnDestroyed()
    {
        if (realPointer != null && World != null) World.Pointer = realPointer;
    }
}
