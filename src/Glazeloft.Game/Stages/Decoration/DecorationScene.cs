using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Decoration;

/// <summary>
/// The decoration table: the frozen candy in the player's flavour and mould, menus that change
/// its look and place decorations on it, and the tool panel for the placed ones. Decorating is
/// optional, so next is there from the start. When the player moves on, the candy leaves the
/// scene with everything on it, as the persistent object "Candy".
/// </summary>
public sealed class DecorationScene : StageController, IFrameUpdate
{
    private const float ChosenCategoryScale = 1.12f;
    private const float CategoryEasePerSecond = 18f;

    /// <summary>How far inside the candy's edge each kind's first spot lies, in the candy's units.</summary>
    private const float SpotMargin = 30f;

    /// <summary>The step between copies of a kind that land around its spot, and how far inside the edge they stay.</summary>
    private const float CopyStep = 26f;
    private const float CopyMargin = 18f;

    /// <summary>The candy; its object is named "Candy" and holds the placed decorations.</summary>
    public Image? candy;

    /// <summary>The category that changes the candy's look; its choice 1 is the plain candy.</summary>
    public DecorationItem? candiesItem;

    public int flavorNum;
    public int moldNum;

    /// <summary>Every category of the menu, so the one on show stands out.</summary>
    public List<DecorationItem> categories = new();

    /// <summary>Thrown over the candy whenever a choice lands on it.</summary>
    public ParticleEmitter? sparkles;

    /// <summary>The sticker tools; a tap on the table or the wall puts them away.</summary>
    public PanningTools? tools;

    /// <summary>The table and the wall behind the candy.</summary>
    public SceneObject? table;

    private readonly HashSet<SceneObject> placedCopies = new();
    private PointerInput? pointer;

    protected override void OnSceneStart()
    {
        var prefs = World!.Preferences;
        moldNum = prefs.GetInt(Constants.MoldKey, Constants.DefaultMold);
        flavorNum = prefs.GetInt(Constants.FlavorKey, Constants.DefaultFlavor);
        ShowPlainCandy();
        if (candiesItem != null)
        {
            var looks = candiesItem;
            looks.additionalEvent.Add(() => ApplySubItem(looks.selectedSubItemNum));
        }
        foreach (var category in categories)
        {
            category.additionalEvent.Add(Sparkle);
            if (category.isReplaceable || category.respectiveItem is not { } template) continue;
            // Each kind's spot lies well on the candy, whatever the mould's shape.
            MoveOnto(template, SpotMargin);
            var kind = category;
            kind.additionalEvent.Add(() => PlaceNewCopy(kind));
        }
        pointer = World.Service<PointerInput>();
        pointer.Pressed += PutToolsAwayOnTable;
        OfferNextButton(false);
        LayOutMany(World.Settings.GetInt(ManyStickersSetting, 0));
    }

    /// <summary>
    /// For measuring a crowded table: this many stickers laid on the candy as the scene opens, of
    /// every kind alike, each kind's choices in turn (each kind lies in a layer of its own, so no two
    /// stickers drawn one after the other share a picture). With <see cref="SlidingStickerSetting"/>
    /// on, the last one laid keeps sliding round the candy, as under a child's finger, so that
    /// every frame has something new to draw. Settings for developers ("--set debug.stickers=100
    /// --set debug.stickerSlides=true"), not in any menu.
    /// </summary>
    public const string ManyStickersSetting = "debug.stickers";
    public const string SlidingStickerSetting = "debug.stickerSlides";

    /// <summary>How far from the candy's middle the sliding sticker goes round, and how many times a second.</summary>
    private const float SlideRadius = 70f, SlidesPerSecond = 0.25f;

    private SceneObject? sliding;

    private void LayOutMany(int count)
    {
        var kinds = categories.Where(c => !c.isReplaceable && c.respectiveItem != null).ToList();
        if (count <= 0 || kinds.Count == 0) return;
        for (int i = 0; i < count; i++)
        {
            var kind = kinds[i % kinds.Count];
            int choices = Math.Max(1, kind.subItemsCount - 1);
            kind.PlaceCopy(kind.respectiveItem!, 2 + i / kinds.Count % choices);
            PlaceNewCopy(kind);
        }
        if (World!.Settings.GetBool(SlidingStickerSetting, false) && kinds[(count - 1) % kinds.Count].respectiveItem?.Parent is { ChildCount: > 1 } layer)
            sliding = layer.GetChild(layer.ChildCount - 1);
        Log.Write($"decoration: laid {count} stickers on the candy ({ManyStickersSetting}){(sliding != null ? ", the last one sliding" : "")}");
    }

    protected override void OnDestroyed()
    {
        if (pointer != null) pointer.Pressed -= PutToolsAwayOnTable;
    }

    /// <summary>
    /// A touch on the table or the wall (or the candy, which takes none of its own) while the tools
    /// are out puts them away with the choice; the sticker stays where it is.
    /// </summary>
    private void PutToolsAwayOnTable(PointerEvent e)
    {
        if (tools is not { IsDestroyed: false } t || !t.IsShown) return;
        if (e.PressedObject != null && e.PressedObject != table) return;
        t.selectedItem = null;
        t.Owner.Hide();
        World!.Service<TapPlacing>().Forget();
    }

    private void MoveOnto(SceneObject o, float margin)
    {
        if (candy == null) return;
        var p = o.Transform.Position;
        var on = CandyOutline.NearestOn(candy, new Vector2(p.X, p.Y), margin);
        o.Transform.Position = new Vector3(on, p.Z);
    }

    /// <summary>
    /// A new copy lands on its kind's spot; where a sticker already lies there, it goes a small
    /// step beside the ones before, round the spot and always on the candy, so each tap is seen.
    /// </summary>
    private void PlaceNewCopy(DecorationItem kind)
    {
        var template = kind.respectiveItem;
        var layer = template?.Parent;
        if (candy == null || template == null || layer == null || layer.ChildCount < 2) return;
        var copy = layer.GetChild(layer.ChildCount - 1);
        if (copy == template || copy.IsDestroyed || copy.destroyRequested || !placedCopies.Add(copy)) return;
        var t = candy.Owner.Transform;
        var placed = new List<DecorationSubItem>();
        candy.Owner.FindAllInChildren(placed);
        var others = new List<Vector2>();
        foreach (var sticker in placed)
        {
            var o = sticker.Owner;
            if (o == copy || o.destroyRequested) continue;
            var p = o.Transform.Position;
            others.Add(t.WorldToLocal(new Vector2(p.X, p.Y)));
        }
        var tp = template.Transform.Position;
        var spot = t.WorldToLocal(new Vector2(tp.X, tp.Y));
        // The first free place round the spot; on a crowded candy, the place with the most room.
        Vector2? roomiest = null;
        float most = -1;
        foreach (var place in Around(spot))
        {
            var world = t.LocalToWorld(place);
            if (!CandyOutline.IsOn(candy, world, CopyMargin)) continue;
            float room = float.MaxValue;
            foreach (var other in others) room = MathF.Min(room, Vector2.Distance(other, place));
            if (room >= CopyStep * 0.8f)
            {
                roomiest = world;
                break;
            }
            if (room > most)
            {
                most = room;
                roomiest = world;
            }
        }
        if (roomiest is { } chosen) copy.Transform.Position = new Vector3(chosen, copy.Transform.Position.Z);
    }

    /// <summary>The spot, then rings of places round it, each ring one step further out.</summary>
    private static IEnumerable<Vector2> Around(Vector2 spot)
    {
        yield return spot;
        for (int ring = 1; ring <= 5; ring++)
        {
            int n = 6 * ring;
            for (int j = 0; j < n; j++)
            {
                float a = j * MathF.Tau / n + ring * 0.5f;
                yield return spot + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ring * CopyStep);
            }
        }
    }

    /// <summary>After every candy look applied: look 1 is the plain candy in the player's own flavour and mould.</summary>
    public void ApplySubItem(int num)
    {
        if (num == 1) ShowPlainCandy();
    }

    /// <summary>Runs when next is pressed, before the loading scene opens: the candy goes on to the packing table.</summary>
    public void NextClicked()
    {
        if (candy == null || candy.IsDestroyed) return;
        var o = candy.Owner;
        // From here on the stickers are part of the candy's picture: they no longer catch touches.
        var stickers = new List<DecorationSubItem>();
        o.FindAllInChildren(stickers, includeInactive: true);
        foreach (var sticker in stickers)
            if (sticker.Get<Image>() is { } image) image.AcceptsPointer = false;
        o.SetParent(null, keepWorldPlacement: false);
        // Kept beneath the loading scene's own pictures until the packing stage takes it in.
        o.DrawLayer = -1;
        World!.KeepAcrossScenes(o);
    }

    private void ShowPlainCandy()
    {
        if (candy == null) return;
        // A stored choice the art does not know keeps the candy the scene showed.
        if (World!.Resources.Load<Picture>(GameArt.Candy(flavorNum, moldNum)) is { } picture) candy.Picture = picture;
    }

    private void Sparkle()
    {
        if (sparkles == null || sparkles.IsDestroyed) return;
        sparkles.Play();
    }

    public void OnFrame()
    {
        if (sliding is { IsDestroyed: false } && candy != null)
        {
            float a = (float)Clock.UnscaledTime * MathF.Tau * SlidesPerSecond;
            var middle = candy.Owner.Transform.Position;
            sliding.Transform.Position = new Vector3(middle.X + SlideRadius * MathF.Cos(a), middle.Y + SlideRadius * MathF.Sin(a), sliding.Transform.Position.Z);
        }
        float k = 1 - MathF.Exp(-CategoryEasePerSecond * (float)Clock.UnscaledDeltaTime);
        for (int i = 0; i < categories.Count; i++)
        {
            var t = categories[i].Transform;
            float want = categories[i].IsShown ? ChosenCategoryScale : 1f;
            float now = t.LocalScale.X;
            if (now == want) continue;
            float next = MathF.Abs(want - now) < 0.002f ? want : now + (want - now) * k;
            t.LocalScale = new Vector3(next, next, 1);
        }
    }
}
