using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Scenes;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Stages.Final;

/// <summary>
/// Straight into a new candy from the finished box: the cooking stage opens through the loading
/// scene with the interstitial a trip home would bring, and no go-home question on the way. The
/// chosen flavour and mould stay as they were until the child chooses again.
/// </summary>
public sealed class MakeAnother : Component
{
    public const string ButtonName = "MakeAnotherButton";

    private Sfx? sfx;

    protected override void OnSceneStart() => sfx = Sfx.In(World);

    public void Clicked()
    {
        sfx?.PlayButtonSound();
        Navigation.GoThroughLoading(World!, Constants.Stages[0].Scene, showAd: true);
    }

    /// <summary>Puts the button beside the foot of the final menu's panel.</summary>
    internal static void AddTo(GameWorld world, SceneObject menuPanel)
    {
        var again = menuPanel.Add<MakeAnother>();
        var button = Props.Button(world, menuPanel, ButtonName, GameArt.Final.MakeAnother, new Vector2(-150, -170), again, nameof(Clicked));
        Looks.Pulse(button.Owner, 1f, 1.06f, 0.9f);
    }
}
