/*
 * Fills one screen with moving and clickable objects that exercise the platform's UI, tweens,
 * particles, sound and capture. Configure registers Build, which creates the objects and stores
 * those that must move or react in the fields of an EngineDemoDirector. On scene start the
 * director puts endless tweens on them, so the fields have to be filled by then. Its public
 * methods answer the buttons and the pager, which Build binds to it by name. EngineDemoDraggable
 * works apart from the director and moves only the object it sits on.
 */
using System.Collections;
using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Audio;
using Glazeloft.Platform.Capture;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Geometry;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Timing;
using Glazeloft.Platform.Tweens;
using Glazeloft.Platform.Ui;
using A = Glazeloft.Game.Demos.EngineDemoArt;

namespace Glazeloft.Game.Demos;

/// <summary>
/// A scene that shows every engine facility moving at once, for checking a backend by eye:
/// anchored UI, turning, scaling, tipping and mirrored pictures, a filling progress bar, masks,
/// fading groups, texts with outline and shadow, buttons with press feedback and sound, a drag,
/// a paging scroll view, particles, a keyframe animation, and a screen capture shown in a framed
/// photo. Not part of the game's
/// scene chain; open it with --scene EngineDemo.
/// </summary>
internal static class EngineDemo
{
    public const string SceneName = "EngineDemo";

    internal static void Configure(GameWorld world) => world.Scenes.Register(SceneName, Build);

    private static void Build(GameWorld w)
    {
        var canvas = w.Create("Canvas");
        var sky = Picture(w, canvas, "Sky", Vector2.Zero, A.Sky(256, 144));
        sky.Rect.Stretch();
        sky.AcceptsPointer = false;

        // Added before the objects it controls, because the lines below store them in its fields
        // and bind buttons to its methods. It doesn't read those fields until OnSceneStart.
        var director = canvas.Add<EngineDemoDirector>();
        director.pop = A.Pop();
        director.sound = canvas.Add<AudioSource>();

        // Titles and corner labels, anchored to the screen's edges.
        var title = Label(w, canvas, "Title", "Glazeloft engine demo", 44, new Rgba(1, 0.55f, 0.7f));
        // Both anchors and the pivot are the middle of the top edge, so the offset of -12 leaves a
        // gap of 12 between the screen's edge and the title's box.
        title.Rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        title.Rect.Pivot = new Vector2(0.5f, 1);
        title.Rect.Size = new Vector2(900, 70);
        title.Rect.AnchoredPosition = new Vector2(0, -12);
        title.Bold = true;
        title.OutlineColor = Rgba.White;
        title.OutlineWidth = 4;
        title.ShadowColor = new Rgba(0.35f, 0.2f, 0.3f, 0.5f);
        title.ShadowOffset = new Vector2(3, -3);
        var sparkles = w.Create("Sparkles", title.Owner).Add<ParticleEmitter>();
        sparkles.Picture = A.Star(A.Palette[2], 16);
        sparkles.Area = new Vector2(700, 20);
        sparkles.Rate = 14;
        sparkles.Duration = 0;
        sparkles.LifetimeMin = 1.2f;
        sparkles.LifetimeMax = 2f;
        sparkles.SpeedMin = 20;
        sparkles.SpeedMax = 60;
        sparkles.Direction = -90;
        sparkles.Spread = 70;
        sparkles.StartSize = 16;
        sparkles.EndSize = 6;
        sparkles.EndAlpha = 0;
        sparkles.PlayOnStart = true;

        var corner = Label(w, canvas, "TopLeft", "top left", 22, new Rgba(0.35f, 0.23f, 0.32f));
        Anchor(corner.Rect, new Vector2(0, 1), new Vector2(12, -12), new Vector2(200, 36));
        corner.Align = TextAlign.TopLeft;
        var corner2 = Label(w, canvas, "BottomRight", "bottom right", 22, new Rgba(0.35f, 0.23f, 0.32f));
        Anchor(corner2.Rect, new Vector2(1, 0), new Vector2(-12, 12), new Vector2(200, 36));
        corner2.Align = TextAlign.BottomRight;

        // Left: turning and pulsing stickers, a card tipping back, a mirrored star.
        for (int i = 0; i < 3; i++)
        {
            // The x positions are -520, -410 and -300, and the middle one is a star. The list
            // order matters, since the director takes direction and speed from the index.
            var s = Picture(w, canvas, "Spinner " + i, new Vector2(-520 + i * 110, 190), i == 1 ? A.Star(A.Palette[i]) : A.Ball(A.Palette[i]));
            director.spinners.Add(s.Owner);
        }
        director.tipping = Picture(w, canvas, "Tipping card", new Vector2(-410, 30), A.Panel(A.Palette[1], 220, 140)).Owner;
        // A child of the card, so the text tips back with it.
        Label(w, director.tipping, "Tipping label", "tips back", 26, Rgba.White).Rect.Size = new Vector2(200, 50);
        director.mirrored = Picture(w, canvas, "Mirrored", new Vector2(-520, -130), A.Star(A.Palette[4])).Owner;
        // Placed on the canvas and not under the star, or the words would be mirrored along with
        // it.
        Label(w, canvas, "Mirror label", "mirrors", 22, new Rgba(0.35f, 0.23f, 0.32f)).Transform.LocalPosition = new Vector3(-520, -200, 0);

        // Centre: a button with a counter, the photo button, a progress bar, a bar sliding behind a mask.
        var tap = Picture(w, canvas, "Tap button", new Vector2(-40, 190), A.Panel(A.Palette[0], 260, 100));
        var tapButton = tap.Owner.Add<Button>();
        tapButton.Clicked.Bind(director, nameof(EngineDemoDirector.Tapped));
        director.counter = Label(w, tap.Owner, "Tap label", "Tap me!", 34, Rgba.White);
        director.counter.Rect.Size = new Vector2(240, 80);
        director.counter.OutlineColor = new Rgba(0.35f, 0.23f, 0.32f);
        director.counter.OutlineWidth = 3;
        director.counter.AcceptsPointer = false;

        // A child of the button, so the balls start from there. With a rate of 0 only the burst of
        // 24 comes out, each time Tapped plays the emitter.
        var burst = w.Create("Tap burst", tap.Owner).Add<ParticleEmitter>();
        burst.Picture = A.Ball(A.Palette[0], 14);
        burst.Rate = 0;
        burst.Burst = 24;
        burst.Duration = 0.1f;
        burst.Spread = 360;
        burst.SpeedMin = 120;
        burst.SpeedMax = 260;
        burst.LifetimeMin = 0.4f;
        burst.LifetimeMax = 0.8f;
        burst.Gravity = new Vector2(0, -400);
        burst.StartSize = 14;
        burst.EndSize = 4;
        burst.EndAlpha = 0;
        director.burst = burst;

        var photo = Picture(w, canvas, "Photo button", new Vector2(-40, 80), A.Panel(A.Palette[2], 260, 80));
        photo.Owner.Add<Button>().Clicked.Bind(director, nameof(EngineDemoDirector.TakePhoto));
        Label(w, photo.Owner, "Photo label", "Take a photo", 28, new Rgba(0.35f, 0.23f, 0.32f)).Rect.Size = new Vector2(240, 60);

        var frame = Picture(w, canvas, "Bar frame", new Vector2(-40, -20), A.Panel(new SkiaSharp.SKColor(255, 255, 255), 300, 40, 18));
        frame.AcceptsPointer = false;
        director.fill = Picture(w, frame.Owner, "Bar fill", Vector2.Zero, A.Panel(A.Palette[3], 280, 28, 12));

        var slot = w.Create("Slide window", canvas);
        slot.Transform.LocalPosition = new Vector3(-40, -70, 0);
        // The window is 300 wide and the bar inside starts at x = -300, which puts it just outside
        // on the left. The director slides it to 0, where it fills the window, and back.
        slot.Add<RectMask>().Rect.Size = new Vector2(300, 24);
        var slotBack = slot.Add<Image>();
        slotBack.Color = new Rgba(1, 1, 1, 0.6f);
        director.sliding = Picture(w, slot, "Sliding bar", new Vector2(-300, 0), A.Panel(A.Palette[1], 300, 24, 10)).Owner;

        // Right: a paging scroll view with its page number, a strip moving behind a mask, a fading group.
        var view = Picture(w, canvas, "Pages", new Vector2(380, 150), A.Panel(new SkiaSharp.SKColor(255, 255, 255), 380, 230));
        view.Alpha = 0.7f;
        view.Owner.Add<RectMask>();
        // The pages are all created at the row's origin and nothing here spaces them. The row is
        // handed to the PagingScrollView as its Content.
        var content = w.Create("Page row", view.Owner);
        for (int i = 0; i < 3; i++)
        {
            var page = Picture(w, content, "Page " + i, Vector2.Zero, i == 1 ? A.Star(A.Palette[i + 2], 170) : A.Ball(A.Palette[i + 2], 150));
            Label(w, page.Owner, "Page label " + i, "page " + (i + 1), 26, new Rgba(0.35f, 0.23f, 0.32f)).Transform.LocalPosition = new Vector3(0, -98, 0);
        }
        var pager = view.Owner.Add<PagingScrollView>();
        pager.Content = content;
        // Bound before pageLabel is assigned. PageShown checks both the label and the pager for
        // null, so an early call would leave the text alone.
        pager.PageChanged.Bind(director, nameof(EngineDemoDirector.PageShown));
        director.pager = pager;
        // Written by hand in the format PageShown uses, for the three pages made above. A change
        // to the page count or the wording has to be made in both places.
        director.pageLabel = Label(w, canvas, "Page number", "swipe the pages: 1 / 3", 24, new Rgba(0.35f, 0.23f, 0.32f));
        director.pageLabel.Rect.Size = new Vector2(360, 40);
        director.pageLabel.Transform.LocalPosition = new Vector3(380, 14, 0);

        var strip = w.Create("Strip window", canvas);
        strip.Transform.LocalPosition = new Vector3(380, -60, 0);
        strip.Add<RectMask>().Rect.Size = new Vector2(300, 70);
        var stripRow = w.Create("Strip row", strip);
        for (int i = 0; i < 8; i++)
        {
            // The balls run from x = -300 to -300 + 7 * 80 = 260 in a window 300 wide, so some are
            // always cut off by the mask. The index i % 5 wraps the colours: balls 5 to 7 reuse
            // colours 0 to 2.
            var b = Picture(w, stripRow, "Strip " + i, new Vector2(-300 + i * 80, 0), A.Ball(A.Palette[i % 5]));
            b.Owner.Transform.LocalScale = new Vector3(1, 1, 1);
        }
        director.strip = stripRow;

        var group = w.Create("Fading group", canvas);
        group.Transform.LocalPosition = new Vector3(380, -170, 0);
        // The fade is applied to this one group, so the star and the text under it fade together
        // with a single tween.
        director.group = group.Add<UiGroup>();
        Picture(w, group, "Group star", new Vector2(-90, 0), A.Star(A.Palette[0], 70));
        Label(w, group, "Group text", "a group fades", 26, new Rgba(0.35f, 0.23f, 0.32f)).Transform.LocalPosition = new Vector3(40, 0, 0);

        // A keyframe animation: a hop with a squash on landing.
        var hopper = Picture(w, canvas, "Hopper", new Vector2(-330, -110), A.Ball(A.Palette[4]));
        // The position keys are whole local positions, not offsets, so (-330, -110) must match the
        // place given to the hopper above. The ball rises 70 units by 0.35 s, lands at 0.7 s and
        // rests until 1.2 s.
        var hop = new KeyframeClip("hop");
        hop.Track(TrackProperty.Position).Key(0, new Vector3(-330, -110, 0)).Key(0.35f, new Vector3(-330, -40, 0), Ease.OutQuad)
            .Key(0.7f, new Vector3(-330, -110, 0), Ease.InQuad).Key(1.2f, new Vector3(-330, -110, 0));
        // Scale stays at 1 until the landing at 0.7 s, squashes to 1.25 wide and 0.75 high at 0.8
        // s, and is back by 1 s. Both tracks end at 1.2 s in the pose they began with, so the loop
        // restarts without a jump.
        hop.Track(TrackProperty.Scale).Key(0, Vector3.One).Key(0.7f, Vector3.One).Key(0.8f, new Vector3(1.25f, 0.75f, 1))
            .Key(1f, Vector3.One, Ease.OutBack).Key(1.2f, Vector3.One);
        var animation = hopper.Owner.Add<KeyframeAnimation>();
        animation.Clip = hop;
        animation.Loop = true;
        Label(w, canvas, "Hopper label", "keyframes", 22, new Rgba(0.35f, 0.23f, 0.32f)).Transform.LocalPosition = new Vector3(-330, -170, 0);

        // Bottom left: drag me.
        var drag = Picture(w, canvas, "Drag me", new Vector2(-250, -240), A.Ball(A.Palette[3]));
        drag.Owner.Add<EngineDemoDraggable>();
        Label(w, drag.Owner, "Drag label", "drag me", 22, new Rgba(0.35f, 0.23f, 0.32f)).Transform.LocalPosition = new Vector3(0, -50, 0);

        // The photo view over everything, hidden until a photo is taken.
        var view2 = w.Create("Photo view");
        view2.DrawLayer = 10;
        var dim = view2.Add<Image>();
        dim.Rect.Stretch();
        dim.Color = new Rgba(0, 0, 0, 0.45f);
        // The button sits on the stretched dim image, so the press area is the screen and not just
        // the photo.
        view2.Add<Button>().Clicked.Bind(director, nameof(EngineDemoDirector.ClosePhoto));
        var photoFrame = Picture(w, view2, "Photo frame", Vector2.Zero, A.Panel(new SkiaSharp.SKColor(255, 255, 255), 680, 400, 20));
        // With the 640 x 360 snapshot centred inside, this size leaves a white border of 20 on all
        // four sides.
        photoFrame.Rect.Size = new Vector2(680, 400);
        var snapObj = w.Create("Snapshot", photoFrame.Owner);
        director.snapshot = snapObj.Add<RawImage>();
        director.snapshot.Rect.Size = new Vector2(640, 360);
        Label(w, view2, "Photo hint", "tap to close", 24, Rgba.White).Transform.LocalPosition = new Vector3(0, -230, 0);
        director.photoView = view2;
        // Hidden only after its children are built. Photo shows it again and ClosePhoto hides it.
        view2.Hide();
    }

    /// <summary>
    /// Places a picture by its local position and takes its size from the picture itself. A caller
    /// that wants another size or anchoring sets Rect afterwards, as the sky and the photo frame
    /// do.
    /// </summary>
    private static Image Picture(GameWorld w, SceneObject parent, string name, Vector2 at, Picture picture)
    {
        var o = w.Create(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0);
        var img = o.Add<Image>();
        img.Picture = picture;
        img.SizeToPicture();
        return img;
    }

    /// <summary>
    /// Makes text at the parent's centre; callers move it when it belongs elsewhere. The box is 320
    /// wide and 1.6 times the font size high, so size 30 gives 48. It ignores the pointer, so a
    /// label on a button doesn't block the press.
    /// </summary>
    private static Text Label(GameWorld w, SceneObject parent, string name, string content, float size, Rgba color)
    {
        var o = w.Create(name, parent);
        var t = o.Add<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Rect.Size = new Vector2(320, size * 1.6f);
        t.AcceptsPointer = false;
        return t;
    }

    /// <summary>
    /// Uses one corner for both anchors and the pivot, so the offset runs from the screen's corner
    /// to the same corner of the box. It has to point inwards: (-12, 12) for the bottom right,
    /// whose corner is (1, 0).
    /// </summary>
    private static void Anchor(UiRect r, Vector2 corner, Vector2 offset, Vector2 size)
    {
        r.SetAnchors(corner, corner);
        r.Pivot = corner;
        r.Size = size;
        r.AnchoredPosition = offset;
    }
}

/// <summary>Keeps the engine demo moving and answers its buttons.</summary>
internal sealed class EngineDemoDirector : Component
{
    /// <summary>
    /// Build fills these fields. Apart from the list they may be null, and the methods below skip
    /// whatever is missing.
    /// </summary>
    public List<SceneObject> spinners = new();
    public SceneObject? tipping, mirrored, sliding, strip, photoView;
    public Image? fill;
    public ParticleEmitter? burst;
    public Text? counter, pageLabel;
    public PagingScrollView? pager;
    public UiGroup? group;
    public RawImage? snapshot;
    public AudioSource? sound;
    public SoundClip? pop;
    private int taps;

    protected override void OnSceneStart()
    {
        for (int i = 0; i < spinners.Count; i++)
        {
            var s = spinners[i];
            // Even spinners turn one way and odd ones the other, taking 3, 4 and 5 seconds. A full
            // turn ends where it began, so the endless loop shows no jump.
            s.RotateZTo(i % 2 == 0 ? 360 : -360, 3 + i).SetLoops(-1);
            // The pulses last 0.6, 0.8 and 1 second, so the three stickers drift out of step with
            // each other.
            s.ScaleTo(1.2f, 0.6f + 0.2f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
        }
        tipping?.RotateXTo(70, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
        // Only the x scale goes to -1: the star narrows to nothing and opens again mirrored, while
        // its height stays the same.
        mirrored?.ScaleTo(-1f, 1f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
        // Loops without Yoyo, so the bar fills in 2.5 s and then starts again from empty.
        if (fill != null) fill.Owner.TweenValue(0, 1, 2.5f, v => fill.Fill = v).SetLoops(-1);
        sliding?.MoveLocalXTo(0, 2f).SetEase(Ease.OutCubic).SetLoops(-1, LoopKind.Yoyo);
        strip?.MoveLocalXTo(-200, 3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
        group?.FadeTo(0.1f, 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopKind.Yoyo);
    }

    public void Tapped()
    {
        taps++;
        if (counter != null) counter.Content = taps == 1 ? "1 tap" : $"{taps} taps";
        if (pop != null) sound?.PlayOneShot(pop);
        burst?.Play();
    }

    public void PageShown()
    {
        // CurrentPage counts from 0, so the first of three pages reads "1 / 3".
        if (pageLabel != null && pager != null) pageLabel.Content = $"swipe the pages: {pager.CurrentPage + 1} / {pager.PageCount}";
        if (pop != null) sound?.PlayOneShot(pop, 0.6f);
    }

    /// <summary>
    /// Has to be a routine, because the capture must wait for a frame to finish drawing.
    /// </summary>
    public void TakePhoto() => StartRoutine(Photo());

    private IEnumerator Photo()
    {
        if (pop != null) sound?.PlayOneShot(pop);
        // An open photo view would otherwise appear in the new photo. Hiding it and then waiting
        // for the end of the frame lets the screen be drawn without it before the capture.
        photoView?.Hide();
        yield return Wait.EndOfFrame;
        var shot = World!.Service<ScreenCapture>().Capture();
        // Set before the view is shown, so the frame never opens with the previous picture or an
        // empty one.
        if (snapshot != null) snapshot.Picture = shot;
        photoView?.Show();
    }

    public void ClosePhoto()
    {
        photoView?.Hide();
        if (snapshot != null) snapshot.Picture = null; // the texture goes with the picture
    }
}

/// <summary>Follows the finger and springs home when let go.</summary>
internal sealed class EngineDemoDraggable : Component, IDragHandler
{
    private Vector3 home;
    /// <summary>
    /// True once home has been read. A ball caught while springing back is between places, and
    /// reading its position again would move its home there.
    /// </summary>
    private bool homeKnown;

    public void OnDragStart(PointerEvent e)
    {
        // Stops a spring home or a scale still running from the last release, which would pull
        // against the finger.
        Owner.CancelTweens();
        if (!homeKnown)
        {
            home = Transform.LocalPosition;
            homeKnown = true;
        }
        Owner.ScaleTo(1.25f, 0.12f).SetEase(Ease.OutBack);
        // Moves the ball under the finger at once, without waiting for the first move event.
        OnDrag(e);
    }

    /// <summary>
    /// Works in world coordinates, as the pointer event does, and keeps Z so that the depth doesn't
    /// change. Home is kept in local coordinates, which is why the release uses MoveLocalTo.
    /// </summary>
    public void OnDrag(PointerEvent e) => Transform.Position = new Vector3(e.WorldPosition, Transform.Position.Z);

    public void OnDragEnd(PointerEvent e)
    {
        Owner.MoveLocalTo(home, 0.45f).SetEase(Ease.OutBack);
        Owner.ScaleTo(1f, 0.2f);
    }
}
