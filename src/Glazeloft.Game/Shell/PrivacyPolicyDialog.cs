using Glazeloft.Platform.Scenes;

namespace Glazeloft.Game.Shell;

/// <summary>
/// Asks once for the privacy policy to be accepted. Until it is, the dialog stays with its scene;
/// afterwards it hides itself as soon as it is made, on every later launch too.
/// </summary>
public sealed class PrivacyPolicyDialog : Component
{
    protected override void OnCreated()
    {
        if (World!.Preferences.GetInt(Constants.PrivacyAcceptedKey, 0) == 1) Owner.Hide();
    }

    public void AcceptClicked()
    {
        var world = World!;
        world.Clock.TimeScale = 1;
        Owner.Hide();
        world.Preferences.SetInt(Constants.PrivacyAcceptedKey, 1);
    }

    /// <summary>The policy page opens for a grown-up; the question stays either way.</summary>
    public void PrivacyPolicyClicked()
    {
        var world = World!;
        DialogsScript.AskGrownUp(world, null, () => ExternalLinks.OpenPrivacyPage(world));
    }
}
