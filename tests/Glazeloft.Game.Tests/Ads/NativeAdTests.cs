/*
 * Drives a native ad from request through hand-over to dismissal, using a booted AdsGame and a
 * panel wired by hand. BuildPanel must run before ShowNativeAd, because the manager looks for an
 * active panel at that moment. LoadNative steps the game until the ad has arrived. A hand-over
 * only fills the panel when a frame is stepped, so the tests check the state on both sides of
 * StepFrames.
 */
using Glazeloft.Game.Ads;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Ads;

public class NativeAdTests
{
    private sealed record Panel(NativeAdView View, SceneObject Shown, RawImage Image, Text Headline, Text CallToAction);

    /// <summary>A panel as a scene would wire it: the view on an active holder, the panel itself hidden until filled.</summary>
    private static Panel BuildPanel(AdsGame g)
    {
        var holder = g.World.Create("Native Holder");
        var view = holder.Add<NativeAdView>();
        var shown = g.World.Create("Native Panel", holder);
        RawImage Raw(string n) => g.World.Create(n, shown).Add<RawImage>();
        Text Txt(string n) => g.World.Create(n, shown).Add<Text>();
        var image = Raw("Image");
        var headline = Txt("Headline");
        var cta = Txt("Call To Action");
        // Wiring comes before the panel is hidden. The view sits on the holder, so hiding its
        // child leaves the view active and able to be found.
        view.Wire(shown, Raw("Ad Choices"), image, Raw("Icon"), headline, Txt("Body"), Txt("Advertiser"), cta);
        shown.SetActive(false);
        return new Panel(view, shown, image, headline, cta);
    }

    private static NativeAd LoadNative(AdsGame g)
    {
        g.Manager.RequestNativeAd();
        Assert.True(g.Until(() => g.Manager.IsNativeAdLoaded()));
        // The wait above has already proved that an ad is loaded, so the null-forgiving operators
        // hold here.
        return g.Network.nativeAd!.Ad!;
    }

    [Fact]
    public void EachHandOverFillsThePanelOnceInItsNextFrame()
    {
        using var g = new AdsGame().Ready();
        var panel = BuildPanel(g);
        var ad = LoadNative(g);
        Assert.Equal(AdsBoot.DefaultNativeUnit, g.Network.nativeAd!.UnitId);

        g.Manager.ShowNativeAd();
        g.Manager.ShowNativeAd(); // a second hand-over in the same frame
        Assert.False(panel.Shown.IsActive);
        // Nothing is registered at hand-over. Both calls wait for the next frame, which fills the
        // panel once, not twice.
        Assert.Empty(ad.RegistrationOrder);
        g.Game.StepFrames(1);

        Assert.True(panel.Shown.IsActive);
        Assert.Equal(ad.Headline, panel.Headline.Content);
        Assert.Equal(ad.CallToAction, panel.CallToAction.Content);
        Assert.Same(ad.ImageTextures[0], panel.Image.Picture);
        Assert.Equal(new[]
        {
            NativeAdPart.Image, NativeAdPart.AdChoices, NativeAdPart.Icon, NativeAdPart.Headline,
            NativeAdPart.Body, NativeAdPart.Advertiser, NativeAdPart.CallToAction,
        }, ad.RegistrationOrder);
        Assert.Equal(new[] { panel.Image.Owner }, ad.Registered[NativeAdPart.Image]);
        g.Game.StepFrames(3);
        // Still seven, one for each part listed above, so later frames do not register the parts
        // again.
        Assert.Equal(7, ad.RegistrationOrder.Count);
    }

    [Fact]
    public void DismissingWhenThePanelHasGoneWithItsSceneStillDestroysTheAdAndAsksForANewOne()
    {
        using var g = new AdsGame().Ready();
        BuildPanel(g);
        var ad = LoadNative(g);
        g.Manager.ShowNativeAd();
        g.Game.StepFrames(1);
        // Opening another scene takes the panel away, so the dismissal below has to work without
        // it.
        g.World.OpenScene(AdsGame.OtherScene);
        g.Game.StepFrames(2);

        g.Manager.DismissNativeAd();
        Assert.True(ad.IsDestroyed);
        Assert.False(g.Manager.IsNativeAdLoaded());
        // LoadNative made the first request and the dismissal made the second. No frame has run
        // since, so the new ad is not loaded yet.
        Assert.Equal(2, g.Requests.Count(r => r.Format == AdFormat.Native));
    }

    [Fact]
    public void ShowingWithoutAnAdHidesThatPanelForGoodAndAsksForAnAd()
    {
        using var g = new AdsGame().Ready();
        var panel = BuildPanel(g);
        g.Manager.ShowNativeAd();
        // The holder itself is switched off, not just the panel inside it, and that is why the
        // later ShowNativeAd finds no panel.
        Assert.False(panel.View.Owner.IsActive);
        Assert.Single(g.Requests, r => r.Format == AdFormat.Native);
        Assert.True(g.Until(() => g.Manager.IsNativeAdLoaded()));

        g.Manager.ShowNativeAd(); // no active panel is found any more
        g.Game.StepFrames(2);
        Assert.Null(panel.View.Ad);
        // The ad that has arrived meanwhile stays loaded but is tied to no panel.
        Assert.Null(g.Network.nativeAd!.Panel);
        Assert.False(panel.Shown.IsActive);
    }
}
