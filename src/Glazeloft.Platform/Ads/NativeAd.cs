using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Ads;

/// <summary>The parts of a native ad that the game lays out itself.</summary>
public enum NativeAdPart
{
    Image,
    AdChoices,
    Icon,
    Headline,
    Body,
    Advertiser,
    CallToAction,
}

/// <summary>
/// A loaded native ad: pictures and texts that the game shows in a panel of its own, and the
/// scene objects it registered as showing each part (touching one of them is a click on the ad).
/// Pictures are made when first asked for, on the thread that asks (the main thread, in a panel).
/// </summary>
public sealed class NativeAd
{
    private readonly object gate = new();
    private readonly Dictionary<NativeAdPart, IReadOnlyList<SceneObject>> registered = new();
    private readonly HouseAd content;
    private IReadOnlyList<Picture>? images;
    private Picture? icon;
    private Picture? adChoices;
    private bool destroyed;

    internal NativeAd(NativeAdLoader loader, HouseAd content)
    {
        Loader = loader;
        this.content = content;
    }

    public NativeAdLoader Loader { get; }

    public string Headline => content.Headline;
    public string Body => content.Body;
    public string Advertiser => content.Advertiser;
    public string CallToAction => content.CallToAction;

    public IReadOnlyList<Picture> ImageTextures
    {
        get
        {
            lock (gate)
                return images ??= new[] { Loader.System.Screen.PictureOf(content.ImagePath, content.Colour, 600, 320, content.Name + " image") };
        }
    }

    public Picture Icon
    {
        get
        {
            lock (gate) return icon ??= Loader.System.Screen.PictureOf(content.IconPath, content.Colour, 128, 128, content.Name + " icon");
        }
    }

    public Picture AdChoicesLogo
    {
        get
        {
            lock (gate) return adChoices ??= Loader.System.Screen.AdMark();
        }
    }

    public bool IsDestroyed
    {
        get { lock (gate) return destroyed; }
    }

    public bool RegisterImageObjects(IReadOnlyList<SceneObject> objects) => Register(NativeAdPart.Image, objects.ToArray());
    public bool RegisterAdChoicesObject(SceneObject o) => Register(NativeAdPart.AdChoices, o);
    public bool RegisterIconObject(SceneObject o) => Register(NativeAdPart.Icon, o);
    public bool RegisterHeadlineObject(SceneObject o) => Register(NativeAdPart.Headline, o);
    public bool RegisterBodyObject(SceneObject o) => Register(NativeAdPart.Body, o);
    public bool RegisterAdvertiserObject(SceneObject o) => Register(NativeAdPart.Advertiser, o);
    public bool RegisterCallToActionObject(SceneObject o) => Register(NativeAdPart.CallToAction, o);

    /// <summary>The objects registered for each part, in the order they were registered.</summary>
    public IReadOnlyDictionary<NativeAdPart, IReadOnlyList<SceneObject>> Registered
    {
        get { lock (gate) return new Dictionary<NativeAdPart, IReadOnlyList<SceneObject>>(registered); }
    }

    public IReadOnlyList<NativeAdPart> RegistrationOrder
    {
        get { lock (gate) return order.ToArray(); }
    }

    private readonly List<NativeAdPart> order = new();

    private bool Register(NativeAdPart part, params SceneObject?[] objects)
    {
        if (objects.Length == 0 || objects.Any(o => o == null)) return false;
        lock (gate)
        {
            if (destroyed) return false;
            registered[part] = objects!;
            order.Add(part);
        }
        Loader.System.Record(AdActivityKind.Registered, AdFormat.Native, Loader.UnitId, null, part.ToString());
        foreach (var o in objects) ListenForTouches(o!);
        return true;
    }

    // A touch on a registered part is a click on the ad, as on a device. Components are only
    // added on the main thread.
    private void ListenForTouches(SceneObject o)
    {
        if (!Loader.System.World.MainThread.IsMainThread)
        {
            Loader.System.RunNextFrame(() => ListenForTouches(o));
            return;
        }
        if (o.IsDestroyed) return;
        (o.Get<NativeAdTouch>() ?? o.Add<NativeAdTouch>()).Ad = this;
    }

    /// <summary>Whether a scene object shows one of the ad's parts.</summary>
    public bool Shows(SceneObject o)
    {
        lock (gate)
        {
            foreach (var list in registered.Values)
                if (list.Contains(o)) return true;
            return false;
        }
    }

    /// <summary>The player touched a part of the ad.</summary>
    public void Touched()
    {
        if (IsDestroyed) return;
        Loader.RaiseClicked();
    }

    public void Destroy()
    {
        lock (gate)
        {
            if (destroyed) return;
            destroyed = true;
            registered.Clear();
        }
        Loader.System.Record(AdActivityKind.Destroyed, AdFormat.Native, Loader.UnitId, null, "native ad");
    }
}

/// <summary>Passes taps on an object that shows a part of a native ad on to that ad.</summary>
internal sealed class NativeAdTouch : Component, ITapHandler
{
    [NoCopy] public NativeAd? Ad;

    void ITapHandler.OnTap(PointerEvent e)
    {
        // A part registered with an earlier ad, or with one since destroyed, no longer clicks.
        if (Ad != null && Ad.Shows(Owner)) Ad.Touched();
    }
}

public sealed class NativeAdEventArgs(NativeAd ad) : EventArgs
{
    public NativeAd Ad { get; } = ad;
}
