using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Game.Stages.Decoration;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Stages.Decoration.DecorationStage;

namespace Glazeloft.Game.Tests.Stages;

public sealed class DecorationTests
{
    private static HeadlessGame Open(int? flavor = null, int? mold = null)
    {
        var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        if (flavor is { } f) g.Preferences.SetInt(Constants.FlavorKey, f);
        if (mold is { } m) g.Preferences.SetInt(Constants.MoldKey, m);
        ShellPlay.OpenStage(g, Constants.DecorationScene);
        return g;
    }

    private static Picture? Pic(HeadlessGame g, string path) => g.World.Resources.Load<Picture>(path);

    private static Image Candy(HeadlessGame g) => ShellPlay.ImageOf(g, CandyObject);

    private static SceneObject Thumb(HeadlessGame g, int n) => ShellPlay.Obj(g, GridObject).FindChild(n.ToString())!;

    private static PanningTools Tools(HeadlessGame g) => g.World.FindAll<PanningTools>().Single();

    /// <summary>Opens a sticker category and places choice n: the new sticker, on its kind's first spot.</summary>
    private static SceneObject Place(HeadlessGame g, string folder, int n)
    {
        var category = ShellPlay.Obj(g, CategoryName(folder)).Get<DecorationItem>()!;
        if (!category.IsShown) ShellPlay.Tap(g, CategoryName(folder));
        g.Click(Thumb(g, n));
        var layer = ShellPlay.Obj(g, LayerName(folder));
        return layer.GetChild(layer.ChildCount - 1);
    }

    [Fact]
    public void TheWalkDecoratesTheCandyAndCarriesItWithItsStickersIntoTheNextScene()
    {
        using var g = Open(flavor: 4, mold: 2);
        Assert.True(ShellPlay.Overlay(g).nextButton!.IsActive);
        Assert.False(ShellPlay.Overlay(g).backButton!.IsActive);

        ShellPlay.FinishStage(g);
        Assert.Equal(Constants.CandyPackingScene, Constants.sceneToLoad);
        // On its way through the loading scene it keeps the size it had on the table.
        var candy = ShellPlay.Obj(g, CandyObject);
        Assert.True(candy.IsPersistent);
        Assert.Equal(new Vector3(CandyScale, CandyScale, 1), candy.Transform.LocalScale);
        Assert.True(g.StepUntil(() => g.ActiveScene == Constants.CandyPackingScene, 4));

        // The packing table takes it into its gift box, stickers and all.
        Assert.Same(candy, ShellPlay.Obj(g, CandyObject));
        Assert.Equal(Glazeloft.Game.Stages.Packing.CandyPackingScene.BoxObject, candy.Parent?.Name);
        // Four stickers placed, one thrown away, and the hidden template of every kind along with them.
        var placed = new List<DecorationSubItem>();
        candy.FindAllInChildren(placed);
        Assert.Equal(3, placed.Count);
        Assert.Contains(placed, p => p.Transform.LocalAngles.Z > 0 && p.Transform.LocalScale.X > 1.1f);
        Assert.DoesNotContain(g.LogLines, l => l.StartsWith("error") || l.Contains("missing"));
    }
}
