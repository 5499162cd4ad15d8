using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Effects;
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
            category.additionalEvent.Add(Sparkle);
        OfferNextButton(false);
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
