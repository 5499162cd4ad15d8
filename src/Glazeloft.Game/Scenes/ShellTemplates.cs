/*
 * Builds the shell's reusable object trees and registers them as templates under resource paths.
 * The trees are made outside any world: Canvas gets a null world, and Node then keeps each child
 * outside too. For that reason a builder can wire only objects of its own tree; links between
 * templates are made after spawning, as StageShell.Place does for the overlay, the dialogs and the
 * photo view. Dialog, GateDialog and BuildPrivacy share DialogFrame for backdrop, panel and
 * ribbon, and buttons reach their scripts by method name.
 */
using System.Numerics;
using Glazeloft.Game.Art;
using Glazeloft.Game.Photo;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using static Glazeloft.Game.Scenes.ShellUi;

namespace Glazeloft.Game.Scenes;

/// <summary>
/// The shell's object templates: the music player, the scene's sound player, the settings overlay,
/// the dialogs, the privacy question and the photo view. Every stage places the last four with
/// <see cref="StageShell.Place"/>.
/// </summary>
public static class ShellTemplates
{
    public const string Sfx = "Prefabs/Sfx";
    public const string SettingsOverlay = "Prefabs/SettingsOverlay";
    public const string Dialogs = "Prefabs/Dialogs";
    public const string PhotoView = "Prefabs/PhotoView";
    public const string PrivacyPolicy = "Prefabs/PrivacyPolicyDialog";

    // Root draw layers: stages draw at 0; the banner strip and full-screen ads lie above the
    // overlay and the photo view, and every question put to the player lies above the ads, so
    // its dim covers them and no ad can be touched while it waits for an answer. Toasts stay on top.
    public const int OverlayLayer = 5000;
    public const int PhotoLayer = 7000;
    public const int PrivacyLayer = Platform.Ads.AdScreen.FullScreenLayer + 500;
    /// <summary>
    /// Above the privacy question as well, at FullScreenLayer + 600, because the main menu spawns
    /// both and a dialog opened there must not lie beneath it.
    /// </summary>
    public const int DialogLayer = PrivacyLayer + 100;

    // Where the settings toggle sits: from the top-left corner, clear of the banner strip.
    public static readonly Vector2 OverlayOffset = new(92, -150);

    /// <summary>
    /// Only the colour is shared. Each backdrop sets its own alpha through WithAlpha: 0.55 for
    /// dialogs and 0.6 for the photo view.
    /// </summary>
    private static readonly Rgba Dim = new(0.16f, 0.08f, 0.2f, 1f);

    /// <summary>
    /// Must run before anything spawns these paths, since StageShell.Spawn throws when a template
    /// is not found. What is registered is a factory: the outer lambda makes the template, the
    /// inner one the object tree. The world is captured for loading pictures and sounds, which
    /// BuildMusic does not do.
    /// </summary>
    internal static void Configure(GameWorld world)
    {
        world.Service<Platform.Input.KeyInput>();
        var r = world.Resources;
        r.Register(Constants.MusicTemplate, () => new ObjectTemplate(BuildMusic));
        r.Register(Sfx, () => new ObjectTemplate(() => BuildSfx(world)));
        r.Register(SettingsOverlay, () => new ObjectTemplate(() => BuildOverlay(world)));
        r.Register(Dialogs, () => new ObjectTemplate(() => BuildDialogs(world)));
        r.Register(PhotoView, () => new ObjectTemplate(() => BuildPhotoView(world)));
        r.Register(PrivacyPolicy, () => new ObjectTemplate(() => BuildPrivacy(world)));
    }

    /// <summary>The music player: a source that repeats whatever tune it is given.</summary>
    private static SceneObject BuildMusic()
    {
        var o = new SceneObject(Constants.MusicObject) { Tag = Constants.MusicTag };
        var source = o.Add<AudioSource>();
        source.Loop = true;
        source.Volume = 0.55f;
        return o;
    }

    private static SceneObject BuildSfx(GameWorld world)
    {
        // StageShell.Place reuses a sound player already in the world and spawns this one only
        // when there is none.
        var o = new SceneObject(Constants.SfxObject);
        o.Add<AudioSource>();
        o.Add<Sfx>().buttonSound = ShellSounds.Click(world);
        return o;
    }

    /// <summary>
    /// Returns the canvas, while SettingsButton sits on the child "Settings"; whoever spawns the
    /// template has to search the children for it, as StageShell.Place does. The script's dialogs
    /// and screenShot stay unset here because they live in other templates.
    /// </summary>
    private static SceneObject BuildOverlay(GameWorld world)
    {
        var canvas = Canvas(null, "Settings Overlay", OverlayLayer);
        var overlay = Node(canvas, "Settings");
        overlay.Add<UiRect>().Size = new Vector2(96, 96);
        Pin(overlay, new Vector2(0, 1), OverlayOffset);
        var sb = overlay.Add<SettingsButton>();

        // The menu items: two slide sideways, the rest downwards.
        var music = Button(world, overlay, "MusicButton", GameArt.Overlay.MusicOn, Vector2.Zero, sb, nameof(SettingsButton.MusicClicked));
        var sound = Button(world, overlay, "SoundButton", GameArt.Overlay.SoundOn, Vector2.Zero, sb, nameof(SettingsButton.SoundClicked));
        var home = Button(world, overlay, Constants.HomeButton, GameArt.Overlay.Home, Vector2.Zero, sb, nameof(SettingsButton.HomeClicked));
        var camera = Button(world, overlay, Constants.CameraButton, GameArt.Overlay.Camera, Vector2.Zero, sb, nameof(SettingsButton.CamerClicked));
        var rate = Button(world, overlay, "Rate", GameArt.Overlay.Rate, Vector2.Zero, sb, nameof(SettingsButton.RateClicked));
        var like = Button(world, overlay, "Like", GameArt.Overlay.Like, Vector2.Zero, sb, nameof(SettingsButton.FBLikeClicked));
        // The items share the toggle's position, so they start hidden; otherwise they would lie
        // stacked on one spot.
        foreach (var item in new[] { music, sound, home, camera, rate, like }) item.Owner.Hide();

        // The three controls the menu leaves alone; the toggle last, so it is drawn over the items.
        var back = Button(world, overlay, "BackButton", GameArt.Overlay.Back, new Vector2(0, -112), sb, nameof(SettingsButton.BackClicked));
        var next = Button(world, overlay, Constants.NextButtonObject, GameArt.Overlay.Next, Vector2.Zero, sb, nameof(SettingsButton.NextClicked));
        // The pulse is built but does not run by itself: with playOnStart false it waits to be
        // started.
        Looks.Pulse(next.Owner, 0.85f, 1.1f, 0.6f, playOnStart: false);
        var sparkles = Looks.Sparkles(world, next.Owner, "SuccessParticles");
        var toggle = Button(world, overlay, Constants.SettingsButtonChild, GameArt.Overlay.Toggle, Vector2.Zero, sb, nameof(SettingsButton.SettingsClicked));

        // A child of the canvas and not of the overlay, because Fill takes the size of its parent:
        // under the overlay it would cover just the 96 by 96 square.
        var cover = Fill(world, canvas, "BlackCover", GameArt.Overlay.BlackCover, Rgba.White);

        sb.settingsButtonImage = toggle.Owner.Get<Image>();
        sb.settingsPressedSprite = Pic(world, GameArt.Overlay.TogglePressed);
        sb.settingsDisabledSprite = Pic(world, GameArt.Overlay.ToggleClosed);
        sb.music = music.Owner.Get<Image>();
        sb.musicOnSprite = Pic(world, GameArt.Overlay.MusicOn);
        sb.musicOffSprite = Pic(world, GameArt.Overlay.MusicOff);
        sb.sound = sound.Owner.Get<Image>();
        sb.soundOnSprite = Pic(world, GameArt.Overlay.SoundOn);
        sb.soundOffSprite = Pic(world, GameArt.Overlay.SoundOff);
        sb.nextButton = next.Owner;
        sb.backButton = back.Owner;
        sb.applaudeSound = ShellSounds.Applause(world);
        sb.successParticles = sparkles;
        sb.blackBg = cover.Owner;
        return canvas;
    }

    /// <summary>
    /// The scripts sit on the root, which stays shown, and only the dialogs beneath it are hidden.
    /// One ButtonClick serves all the buttons, finding the sound player at the time of the tap.
    /// </summary>
    private static SceneObject BuildDialogs(GameWorld world)
    {
        var root = Canvas(null, "Dialogs", DialogLayer);
        var ds = root.Add<DialogsScript>();
        root.Add<KeyboardShortcuts>().dialogs = ds;
        var click = root.Add<ButtonClick>();
        ds.mainMenuDialog = Dialog(world, root, "MainMenuDialog", "Go Home?", "Do you want to go back to the main menu?",
            GameArt.Dialogs.IconHome, ds, nameof(DialogsScript.HomeClicked), click);
        ds.rateDialog = Dialog(world, root, "RateDialog", "Rate Us!", "Do you love making candy? Give us five stars!",
            GameArt.Dialogs.IconRate, ds, nameof(DialogsScript.RateClicked), click);
        ds.exitDialog = Dialog(world, root, "ExitDialog", "Leave?", "Do you want to leave the candy kitchen?",
            GameArt.Dialogs.IconExit, ds, nameof(DialogsScript.ExitClicked), click);
        ds.watchVideoDialog = Dialog(world, root, "WatchVideoDialog", "Unlock!", "Watch a short video to unlock this treat!",
            GameArt.Dialogs.IconVideo, ds, nameof(DialogsScript.WatchVideoClicked), click);
        ds.grownUpsGate = GateDialog(world, root, click);
        return root;
    }

    /// <summary>The grown-ups' question: a sum in words, six numbers to pick from, and a cross that closes it.</summary>
    private static GrownUpsGate GateDialog(GameWorld world, SceneObject parent, ButtonClick? click)
    {
        var (dialog, panel) = DialogFrame(world, parent, GrownUpsGate.ObjectName, "Grown-ups", null);
        var gate = dialog.Add<GrownUpsGate>();
        Label(panel, "Ask", "Ask a grown-up to tap the answer:", 28, new Vector2(0, 122), new Vector2(540, 46), TextInk, bold: false);
        // Left empty here, like the number labels below; the gate is given these texts so that it
        // can fill them in.
        gate.question = Label(panel, "Question", "", 44, new Vector2(0, 70), new Vector2(540, 62), Rgba.Hex("#C2304F"));
        for (int i = 0; i < GrownUpsGate.ChoiceCount; i++)
        {
            // Two rows of three, 150 apart across and 110 down. Index 0 lies at (-150, -22), index
            // 4 at (0, -132) and index 5 at (150, -132). A ChoiceCount above 6 would start a third
            // row at -242.
            var at = new Vector2(-150 + 150 * (i % 3), -22 - 110 * (i / 3));
            var img = Image(world, panel, "Choice" + (i + 1), GameArt.Dialogs.Answer, at);
            // The Button helper needs its target before it makes the object, but here the target
            // sits on the button's own object, so image, GateChoice and Button are put together by
            // hand.
            var choice = img.Owner.Add<GateChoice>();
            choice.gate = gate;
            choice.index = i;
            var button = img.Owner.Add<Button>();
            button.Clicked.Bind(choice, nameof(GateChoice.Clicked));
            if (click != null) button.Clicked.Bind(click, nameof(ButtonClick.Play));
            // Labels are added in loop order, so choiceLabels[i] belongs to the choice whose index
            // is i. Label turns pointer input off, which lets a tap on the number reach the
            // picture's button.
            gate.choiceLabels.Add(Label(img.Owner, "Number", "", 46, new Vector2(0, 4), new Vector2(96, 70), TextInk));
        }
        // Named as the other dialogs' no, so Esc closes it as it answers them.
        var close = Button(world, panel, KeyboardShortcuts.NoButton, GameArt.Dialogs.Close, new Vector2(262, 170), gate, nameof(GrownUpsGate.CloseClicked));
        if (click != null) close.Clicked.Bind(click, nameof(ButtonClick.Play));
        dialog.Hide();
        return gate;
    }


    /// <summary>A dialog: dimmed backdrop that catches stray taps, panel with ribbon title, icon, question, no and yes.</summary>
    private static SceneObject Dialog(GameWorld world, SceneObject parent, string name, string title, string message, string icon,
        Component yesTarget, string yesMethod, ButtonClick? click)
    {
        var (dialog, panel) = DialogFrame(world, parent, name, title, icon);
        Label(panel, "Message", message, 34, new Vector2(95, 10), new Vector2(360, 200), TextInk);
        // Both buttons bind to yesTarget, so it needs a NoClicked method besides the one named in
        // yesMethod. The callers pass the DialogsScript, which has both.
        var no = Button(world, panel, KeyboardShortcuts.NoButton, GameArt.Dialogs.No, new Vector2(-130, -205), yesTarget, nameof(DialogsScript.NoClicked));
        var yes = Button(world, panel, KeyboardShortcuts.YesButton, GameArt.Dialogs.Yes, new Vector2(130, -205), yesTarget, yesMethod);
        if (click != null)
        {
            no.Clicked.Bind(click, nameof(ButtonClick.Play));
            yes.Clicked.Bind(click, nameof(ButtonClick.Play));
        }
        // Hidden last, after the tree is complete, so that a spawned copy asks nothing until it is
        // shown.
        dialog.Hide();
        return dialog;
    }

    /// <summary>
    /// Makes the part the questions have in common and leaves the dialog shown; a caller that wants
    /// it closed at first hides it. The backdrop comes before the panel so that it lies beneath.
    /// Contents belong on the returned panel, which is the object PopIn is given to animate. A null
    /// icon leaves the icon out, as the grown-ups' gate does.
    /// </summary>
    private static (SceneObject Dialog, SceneObject Panel) DialogFrame(GameWorld world, SceneObject parent, string name, string title, string? icon)
    {
        var dialog = Node(parent, name);
        dialog.Add<UiRect>().Stretch();
        var backdrop = Fill(world, dialog, "Backdrop", GameArt.Common.White, Dim.WithAlpha(0.55f));
        var panel = Image(world, dialog, "Panel", GameArt.Dialogs.Panel, new Vector2(0, -25)).Owner;
        var ribbon = Image(world, panel, "Ribbon", GameArt.Dialogs.Ribbon, new Vector2(0, 195)).Owner;
        Label(ribbon, "Title", title, 44, new Vector2(0, 6), new Vector2(380, 70), Rgba.White, outline: TextInk, outlineWidth: 3);
        if (icon != null) Image(world, panel, "Icon", icon, new Vector2(-175, 10));
        var pop = dialog.Add<PopIn>();
        pop.panel = panel;
        pop.backdrop = backdrop;
        return (dialog, panel);
    }

    /// <summary>
    /// Unlike the other dialogs this one is not hidden here, and it has no "no" button: the tick in
    /// the middle is the only answer offered.
    /// </summary>
    private static SceneObject BuildPrivacy(GameWorld world)
    {
        var root = Canvas(null, "PrivacyPolicyDialog", PrivacyLayer);
        var pp = root.Add<PrivacyPolicyDialog>();
        var click = root.Add<ButtonClick>();
        var (frame, panel) = DialogFrame(world, root, "Dialog", "Hello!", GameArt.Dialogs.IconPrivacy);
        Label(panel, "Message", "Grown-ups: please read our privacy policy, then tap the tick to start playing.", 28,
            new Vector2(95, 35), new Vector2(360, 170), TextInk);
        // The message box reaches down to 35 - 85 = -50 and the link's box begins at -85 + 25 =
        // -60, so the two do not overlap and a tap on the link is not ambiguous.
        var link = Label(panel, "PolicyLink", "Privacy Policy", 30, new Vector2(95, -85), new Vector2(300, 50), Rgba.Hex("#2F7FD8"));
        // Label switches pointer input off for its text, so it has to be switched on again or the
        // button added next would get no taps.
        link.AcceptsPointer = true;
        link.Owner.Add<Button>().Clicked.Bind(pp, nameof(PrivacyPolicyDialog.PrivacyPolicyClicked));
        var yes = Button(world, panel, KeyboardShortcuts.YesButton, GameArt.Dialogs.Yes, new Vector2(0, -205), pp, nameof(PrivacyPolicyDialog.AcceptClicked));
        yes.Clicked.Bind(click, nameof(ButtonClick.Play));
        return root;
    }

    private static SceneObject BuildPhotoView(GameWorld world)
    {
        var root = Canvas(null, "PhotoView", PhotoLayer);
        // The script goes on the root and not on "Stuff", which is hidden below; the root stays
        // shown, so the script is not hidden along with the view.
        var shot = root.Add<ScreenShotScript>();
        var stuff = Node(root, "Stuff");
        stuff.Add<UiRect>().Stretch();
        var backdrop = Fill(world, stuff, "Backdrop", GameArt.Common.White, Dim.WithAlpha(0.6f));
        var frame = Node(stuff, "Frame");
        frame.Add<UiRect>().Size = new Vector2(760, 500);
        frame.Get<UiRect>()!.AnchoredPosition = new Vector2(0, -10);
        // The mat is 4 units larger each way than the 680 by 400 snapshot, so a rim of 2 units
        // shows on every side. Order matters from here on: mat, snapshot, frame picture, then the
        // buttons on top.
        Image(world, frame, "Mat", GameArt.Common.White, Vector2.Zero, new Vector2(684, 404)).Color = Rgba.Hex("#FFF3DC");
        var snap = Node(frame, "Snapshot").Add<RawImage>();
        snap.Rect.Size = new Vector2(680, 400);
        snap.AcceptsPointer = false;
        Image(world, frame, "FrameImage", GameArt.Photo.Frame, Vector2.Zero);
        var cross = Button(world, frame, Constants.PhotoCloseButton, GameArt.Photo.Cross, new Vector2(352, 222), shot, nameof(ScreenShotScript.CrossClicked));
        var save = Button(world, frame, Constants.PhotoSaveButton, GameArt.Photo.Save, new Vector2(0, -262), shot, nameof(ScreenShotScript.SaveClicked));
        shot.controls.Add(cross.Owner);
        shot.controls.Add(save.Owner);
        var pop = stuff.Add<PopIn>();
        pop.panel = frame;
        pop.backdrop = backdrop;
        // Repeats the alpha given to the backdrop above; change the two together, so that PopIn
        // and the built backdrop agree.
        pop.backdropAlpha = 0.6f;
        stuff.Hide();

        shot.stuff = stuff;
        shot.snapShot = snap;
        // Must match snap.Rect.Size above, or the script would work with a different box from the
        // one on screen.
        shot.snapshotBox = new Vector2(680, 400);
        shot.cameraSound = ShellSounds.Camera(world);
        return root;
    }
}
