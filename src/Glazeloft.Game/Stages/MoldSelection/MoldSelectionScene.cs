using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.MoldSelection;

/// <summary>
/// The second step of the recipe: the moulds stand one per page of a paging strip, the player
/// swipes to the one wanted and presses next, which is there from the start. The mould shown is
/// stored under "Mold" for the later stages; every visit starts again at the first mould.
/// </summary>
public sealed class MoldSelectionScene : StageController
{
    private const string LockChild = "Lock";

    /// <summary>The strip of mould pages, one child per mould, in page order.</summary>
    public SceneObject? molds;

    /// <summary>The paging view over <see cref="molds"/>; its page index counts from 0.</summary>
    public PagingScrollView? hScroll;

    protected override void OnSceneStart()
    {
        // The strip opens on its first page, so that is the mould chosen until the player swipes.
        World!.Preferences.SetInt(Constants.MoldKey, 1);
        // Leaving this step through the loading scene shows an interstitial.
        Navigation.AskForAdOnNextChange(World!);
        OfferNextButton();
    }

    /// <summary>The view tells us each time its page changes.</summary>
    public void MoldSwitched()
    {
        if (hScroll == null) return;
        World!.Preferences.SetInt(Constants.MoldKey, hScroll.CurrentPage + 1);
    }

    /// <summary>Takes the lock badges off the pages at odd places (the second, fourth, ...), for scene wiring.</summary>
    public void UnlockMolds()
    {
        if (molds == null) return;
        for (int i = 1; i < molds.ChildCount; i += 2)
        {
            if (molds.GetChild(i).FindChild(LockChild) is { } badge) World!.Destroy(badge);
        }
    }
}
