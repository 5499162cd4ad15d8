using Glazeloft.Game.Photo;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// The desktop's keys in scenes with dialogs: Esc asks to leave (the exit dialog on the main menu,
/// the go-home dialog in a stage) and answers a shown dialog with no; Enter or Space presses the
/// shown dialog's yes. The photo view closes with Esc. Keys press the same buttons a finger would.
/// While the privacy question waits for its tick, keys do nothing.
/// </summary>
public sealed class KeyboardShortcuts : Component, IFrameUpdate
{
    public const string YesButton = "Yes";
    public const string NoButton = "No";

    public DialogsScript? dialogs;

    /// <summary>True on the main menu, where Esc offers to quit instead of going home.</summary>
    public bool escapeShowsExit;

    public void OnFrame()
    {
        var keys = World!.ExistingService<KeyInput>();
        if (keys == null) return;
        bool esc = keys.WasPressed(Key.Escape);
        bool yes = keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space);
        if (!esc && !yes) return;

        // A question lies above everything, ads included: it answers first.
        var shown = dialogs?.ShownDialog;
        if (shown != null)
        {
            if (esc && keys.Consume(Key.Escape)) Press(shown, NoButton, dialogs!.NoClicked);
            else if (yes && ConsumeYes(keys)) Press(shown, YesButton, null);
            return;
        }

        // The privacy question must be answered with its own tick: a key would let a child past
        // it unread, and Esc must not stack the exit dialog on it (closing the window still quits).
        var privacy = World.FindFirst<PrivacyPolicyDialog>();
        if (privacy != null && privacy.Owner.IsActiveInHierarchy) return;

        // A full-screen ad covers the game and takes taps itself; keys must not open or answer
        // anything behind it (Esc then Space would quit the game unseen).
        if (World.ExistingService<AdSystem>()?.Screen.FullScreenAd != null) return;

        var photo = World.FindFirst<ScreenShotScript>();
        if (photo is { IsViewOpen: true })
        {
            if (esc && keys.Consume(Key.Escape)) Press(photo.stuff, Constants.PhotoCloseButton, photo.CrossClicked);
            return;
        }

        if (esc && dialogs != null && keys.Consume(Key.Escape))
        {
            if (escapeShowsExit) dialogs.ShowExitDialog();
            else
            {
                var overlay = World.FindFirst<SettingsButton>();
                if (overlay != null) overlay.HomeClicked();
                else dialogs.ShowMainMenuDialog();
            }
        }
    }

    // Both keys are taken even when only one was pressed, so one press never answers twice.
    private static bool ConsumeYes(KeyInput keys) => keys.Consume(Key.Enter) | keys.Consume(Key.Space);

    /// <summary>Taps the named button under the object as a finger would; without one, runs the fallback.</summary>
    private static void Press(SceneObject? root, string buttonName, Action? fallback)
    {
        var button = root == null ? null : Find(root, buttonName)?.Get<Button>();
        if (button != null && button.CanRespond) button.Click();
        else fallback?.Invoke();
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        foreach (var c in o.Children)
        {
            if (c.Name == name) return c;
            var f = Find(c, name);
            if (f != null) return f;
        }
        return null;
    }
}
