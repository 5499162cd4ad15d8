/*
 * Moves a native ad's content into the widgets of one panel, in two steps. SetupAd only stores the
 * ad and raises a flag; OnFrame consumes that flag, copies the pictures and texts across,
 * registers the widgets' scene objects with the ad and activates the panel. Wire has to supply the
 * widgets before the frame that consumes the flag.
 */
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Ads;

/// <summary>
/// The panel that shows a native ad. Handed an ad, it fills its pictures and texts in its own
/// next frame (once per hand-over), registers them with the ad as its parts, and shows the panel.
/// </summary>
public sealed class NativeAdView : Component, IFrameUpdate
{
    [Copied] private NativeAd? adNative;
    /// <summary>
    /// A pending request, not visibility: true only from SetupAd until the next OnFrame.
    /// </summary>
    [Copied] private bool canShow;
    [Copied] private SceneObject? nativeAdPanel;
    [Copied] private RawImage? adChoices;
    [Copied] private RawImage? adImage;
    [Copied] private RawImage? adIcon;
    [Copied] private Text? adHeadline;
    [Copied] private Text? adBodyText;
    [Copied] private Text? adAdvertiser;
    [Copied] private Text? adCallToAction;

    internal NativeAd? Ad => adNative;
    internal bool CanShow => canShow;

    /// <summary>Wires the panel's parts, as a scene does.</summary>
    internal void Wire(SceneObject panel, RawImage choices, RawImage image, RawImage icon, Text headline, Text body, Text advertiser, Text callToAction)
    {
        nativeAdPanel = panel;
        adChoices = choices;
        adImage = image;
        adIcon = icon;
        adHeadline = headline;
        adBodyText = body;
        adAdvertiser = advertiser;
        adCallToAction = callToAction;
    }

    public void SetupAd(NativeAd m_adNative)
    {
        // A second call before the next frame replaces the first ad, so only the later one is
        // shown.
        adNative = m_adNative;
        canShow = true;
    }

    public void OnFrame()
    {
        if (!canShow) return;
        // Lowered before the checks, so a panel with a missing widget logs one error per hand-over
        // instead of one every frame; another try needs a new SetupAd.
        canShow = false;
        var ad = adNative;
        if (ad == null || adImage == null || adChoices == null || adIcon == null ||
            adHeadline == null || adBodyText == null || adAdvertiser == null || adCallToAction == null)
        {
            Log.Error("native ad panel is not wired; nothing shown");
            return;
        }

        var images = ad.ImageTextures;
        // With three images only the first is used; with none, null replaces the previous ad's
        // picture.
        var image = images.Count > 0 ? images[0] : null;
        var choices = ad.AdChoicesLogo;
        var icon = ad.Icon;
        string headline = ad.Headline, body = ad.Body, advertiser = ad.Advertiser, callToAction = ad.CallToAction;

        adImage.Picture = image;
        adChoices.Picture = choices;
        adIcon.Picture = icon;
        adHeadline.Content = headline;
        adBodyText.Content = body;
        adAdvertiser.Content = advertiser;
        adCallToAction.Content = callToAction;

        ad.RegisterImageObjects(new List<SceneObject> { adImage.Owner });
        ad.RegisterAdChoicesObject(adChoices.Owner);
        ad.RegisterIconObject(adIcon.Owner);
        ad.RegisterHeadlineObject(adHeadline.Owner);
        ad.RegisterBodyObject(adBodyText.Owner);
        ad.RegisterAdvertiserObject(adAdvertiser.Owner);
        ad.RegisterCallToActionObject(adCallToAction.Owner);

        // Comes last so that the panel is activated with the new content already in place.
        nativeAdPanel?.SetActive(true);
    }
}
