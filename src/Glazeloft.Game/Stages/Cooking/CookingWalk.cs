using System.Collections;
using System.Numerics;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Walking;

namespace Glazeloft.Game.Stages.Cooking;

/// <summary>
/// How a child cooks the syrup with one finger: water, sugar, a stir with a rest in the middle,
/// syrup, water again, a flavour of the game's seeded choosing, the stove, and next.
/// </summary>
public static class CookingWalk
{
    private const double ItemWait = 15;

    public static IEnumerable Walk(Walk w)
    {
        // Long enough to see the hand glide from the jug to the pot once.
        yield return w.Seconds(2);
        yield return w.Mark("start");
        yield return CloseSettings(w);

        var pot = w.Find(CookingStage.PotName);
        var jug = w.Find(CookingStage.WaterJugName);
        yield return w.Drag(jug, pot);
        yield return w.Seconds(1.5);
        yield return w.Mark("pouring");

        var sugar = w.Find(CookingStage.SugarName);
        yield return WhenDraggable(w, sugar.Get<Item>()!, "the sugar");
        yield return w.Drag(sugar, pot);
        yield return w.Seconds(1.2);
        yield return w.Mark("sugar");

        var spoon = w.Find(CookingStage.SpoonName).Get<Item>()!;
        yield return WhenDraggable(w, spoon, "the spoon");
        // Half a stir, a rest with the spoon let go, and the rest of it.
        yield return w.Reachable(spoon.Owner);
        yield return w.DragPoints(w.ScreenPointOf(spoon.Owner), StirPoint(w, 0), 0.3, release: false);
        yield return Stir(w, spoon, 1.2);
        yield return w.Mark("stirring");
        yield return Stir(w, spoon, 1.2);
        yield return w.Lift();
        yield return w.Seconds(0.8);
        yield return w.Reachable(spoon.Owner);
        yield return w.DragPoints(w.ScreenPointOf(spoon.Owner), StirPoint(w, 0), 0.3, release: false);
        yield return Stir(w, spoon, 6);
        yield return w.Lift();
        yield return w.Until(() => !spoon.canDrag, 2, "the sugar to dissolve");

        var syrup = w.Find(CookingStage.SyrupName);
        yield return WhenDraggable(w, syrup.Get<Item>()!, "the syrup");
        yield return w.Drag(syrup, pot);
        yield return w.Seconds(1.2);
        yield return w.Mark("syrup");

        yield return WhenDraggable(w, jug.Get<Item>()!, "the water jug again");
        yield return w.Drag(jug, pot);
        yield return w.Seconds(1.5);
        yield return w.Mark("pouring again");

        int flavor = w.Choose(1, 6, "flavour");
        yield return w.TapWhenShown(CookingStage.FlavorButtonName(flavor), ItemWait);
        yield return w.Seconds(1);
        yield return w.Mark("flavour");

        yield return w.TapWhenShown(CookingStage.StoveSwitchName, ItemWait);
        yield return w.Seconds(2.5);
        yield return w.Mark("cooking");

        yield return w.Until(() => w.IsShown(Constants.NextButtonObject), ItemWait, "the next button");
        yield return w.Seconds(0.6);
        yield return w.Mark("done");
        yield return w.TapWhenShown(Constants.NextButtonObject);
    }

    /// <summary>A settings menu left open covers the ingredients: a child closes it first.</summary>
    private static IEnumerable CloseSettings(Walk w)
    {
        if (w.World.FindFirst<SettingsButton>() is not { isMenuOpen: true } overlay) yield break;
        yield return w.Until(() => overlay.canClick && overlay.Owner.IsActiveInHierarchy, 5, "the settings toggle");
        yield return w.Tap(Constants.SettingsButtonChild);
        yield return w.Until(() => !overlay.isMenuOpen, 2, "the settings menu to close");
    }

    private static WalkWait WhenDraggable(Walk w, Item item, string what) => w.Until(() => item.canDrag, ItemWait, what);

    /// <summary>Round and round inside the pot for a while, or until the spoon is taken away.</summary>
    private static IEnumerable Stir(Walk w, Item spoon, double seconds)
    {
        double end = w.World.Clock.UnscaledTime + seconds;
        int i = 1;
        while (spoon.canDrag && w.World.Clock.UnscaledTime < end)
        {
            yield return w.Slide(StirPoint(w, i++), 0.25);
        }
    }

    // Points on a small circle over the pot's opening: the spoon's bowl stays in the syrup.
    private static Vector2 StirPoint(Walk w, int i)
    {
        float a = i * MathF.PI / 3f;
        return w.ScreenPointOf(new Vector2(-36 + 55 * MathF.Cos(a), 25 + 12 * MathF.Sin(a)));
    }
}
