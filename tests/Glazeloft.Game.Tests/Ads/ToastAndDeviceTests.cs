using Glazeloft.Game.Ads;
using Glazeloft.Platform.Android;
using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Ads;

public class ToastAndDeviceTests
{
    [Fact]
    public void EachToastShowsItsOwnTextEvenWhenSeveralArePostedBeforeTheUiThreadRuns()
    {
        using var g = new AdsGame();
        g.Game.StepFrames(1);
        // The UI thread's work runs at the next frame, so all three are posted before it runs any.
        g.Toast.showToastOnUiThread("Error! Internet not Connected");
        g.Toast.showToastOnUiThread("Snapshot saved to gallery!");
        g.Toast.showToastOnUiThread(AdsManager.NoVideosToast);
        g.SettleDevice();
        // They take their turns on screen, one after another.
        Assert.True(g.Until(() => g.Device.Toasts.Shown.Count == 3));
        Assert.Equal(new[] { "Error! Internet not Connected", "Snapshot saved to gallery!", AdsManager.NoVideosToast },
            g.Device.Toasts.Shown.Select(t => t.Text));
        Assert.All(g.Device.Toasts.Shown, t => Assert.Equal(2.0, t.Seconds));
        Assert.Equal(3, g.Logged("ShowToast on AdsManager: Running on UI thread"));
        Assert.Equal(AdsManager.NoVideosToast, g.Toast.LastToast);
    }

    [Fact]
    public void CopyingAbcPutsItOnTheClipboardUnderItsLabelAndConfirmsItWithAToast()
    {
        using var g = new AdsGame();
        var field = g.World.Create("Field").Add<Text>();
        field.Content = "abc";
        g.Game.StepFrames(1);
        g.Toast.ToAndroidClipBoard(field);
        g.SettleDevice();
        Assert.Equal("Copied to clipboard: abc", Assert.Single(g.Device.Toasts.Shown).Text);
        Assert.Equal((ShowToast.ClipLabel, "abc"), g.Device.PrimaryClip);
        Assert.Equal("redozOdu", ShowToast.ClipLabel);
        Assert.Equal("abc", g.World.Clipboard.GetText());
        // Two runs on the UI thread: one for the copy and one for the toast that confirms it.
        Assert.Equal(2, g.Logged("ShowToast on AdsManager: Running on UI thread"));
    }

    [Fact]
    public void WithoutTheDeviceNothingIsPreparedAndRequestsShowNothing()
    {
        // The setting has to be passed to the constructor, since it decides whether the toast code
        // prepares itself at start.
        using var g = new AdsGame((AndroidBridge.EnabledSetting, "off"));
        g.Game.StepFrames(2);
        Assert.False(g.Toast.IsPrepared);
        g.Toast.showToastOnUiThread("hello");
        g.SettleDevice();
        Assert.Empty(g.Device.Toasts.Shown);
        Assert.Equal(1, g.Logged("toast not shown (no device to show it on): hello"));
        // The text is remembered even though no toast appeared.
        Assert.Equal("hello", g.Toast.LastToast);
    }

    /// <summary>
    /// Sizes are the diagonal in pixels divided by the density. For 1560 by 1170 that is 1950 / 300
    /// = 6.5, right on the limit, while the same pixels upright at 240 give 8.1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 300f, true)]   // 7.3 inches, 16:9
    [InlineData(2160, 1080, 200f, false)]  // big, but twice as long as it is wide
    [InlineData(1280, 720, 320f, false)]   // a phone: 4.6 inches
    [InlineData(1280, 800, 0f, true)]      // no density known: counts as big
    [InlineData(1560, 1170, 300f, false)]  // exactly 6.5 inches is not more than 6.5
    [InlineData(1170, 1560, 240f, true)]   // upright works the same
    public void ATabletIsBiggerThanSixAndAHalfInchesAndNotLongAndThin(int w, int h, float dpi, bool tablet)
    {
        Assert.Equal(tablet, DeviceCheck.isTablet(new Screen(w, h, dpi)));
    }
}
