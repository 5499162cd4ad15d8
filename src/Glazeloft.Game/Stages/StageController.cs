using Glazeloft.Game.Interaction;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages;

/// <summary>
/// The base of every stage's controller on "SceneManager". The stage kit wires the overlay and
/// the stage's place in the recipe; the item messages arrive typed and do nothing unless the
/// stage overrides them.
/// </summary>
public abstract class StageController : Component, IItemListener
{
    /// <summary>The stage overlay with its next and back buttons.</summary>
    public SettingsButton? settingsButton;

    /// <summary>This stage's row of the stage table: where next and back lead.</summary>
    public Constants.Stage? stage;

    public virtual void SetSelectedItem(Item item) { }
    public virtual void ItemReleased(Item item) { }
    public virtual void ItemOnTriggerEnter(SceneObject interactWith) { }
    public virtual void ItemOnTriggerExit(SceneObject interactWith) { }

    /// <summary>
    /// What the last scene handed on (the candy, the box) takes the place, size and drawing order
    /// of the stand-in built for it, which hides. When nothing came, the stand-in stays and the
    /// log says so; null then.
    /// </summary>
    protected SceneObject? TakeArrivingPlace(string name, SceneObject? standIn, string noneArrived)
    {
        var arrived = World!.FindObject(name);
        if (arrived == null)
        {
            World.Log.Write(LogLevel.Warning, noneArrived);
            return null;
        }
        if (standIn == null) return arrived;
        arrived.SetParent(standIn.Parent, keepWorldPlacement: true);
        arrived.SiblingIndex = standIn.SiblingIndex;
        arrived.Transform.LocalPosition = standIn.Transform.LocalPosition;
        arrived.Transform.LocalScale = standIn.Transform.LocalScale;
        standIn.Hide();
        return arrived;
    }

    /// <summary>Shows the next button towards the stage table's next scene (home after the last stage), animated as the table says.</summary>
    protected void OfferNextButton() => OfferNextButton(stage == null || stage.NextScene == null || stage.NextAnimated);

    /// <summary>Shows the next button towards the stage table's next scene, animated or not as the step wants.</summary>
    protected void OfferNextButton(bool doAnimate) =>
        settingsButton?.ShowNextButton(stage?.NextScene ?? Constants.MainMenuScene, doAnimate);

    /// <summary>Shows the back button when the stage table gives this stage a way back.</summary>
    protected void OfferBackButton()
    {
        if (stage?.BackScene is { } back) settingsButton?.ShowBackButton(back);
    }
}
