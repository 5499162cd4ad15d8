using System.Net.Sockets;
using System.Net;
using Glazeloft.Game.Ads;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Input;

namespace Glazeloft.Game.Tests.Shell;

public class DialogTests
{
    [Fact]
    public void ADialogPausesAllAudioAndAnyAnswerResumesItAndSetsTimeRunning()
    {
        using var g = ShellPlay.AtMenu((ShellSettings.GrownUpsGate, "false"));
        var dialogs = ShellPlay.Dialogs(g);
        var links = ShellPlay.Links(g);

        // Esc on the menu offers to leave; no closes it again.
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Same(dialogs.exitDialog, dialogs.ShownDialog);
        Assert.True(ShellPlay.AudioPaused(g));
        dialogs.Pause();
        Assert.Equal(0, g.World.Clock.TimeScale);
        g.Click(dialogs.exitDialog!.FindPath("Panel/No")!);
        Assert.Null(dialogs.ShownDialog);
        Assert.False(ShellPlay.AudioPaused(g));
        Assert.Equal(1, g.World.Clock.TimeScale);

        // A new dialog replaces the one shown; Enter presses its yes.
        dialogs.ShowMainMenuDialog();
        dialogs.ShowRateDialog();
        Assert.False(dialogs.mainMenuDialog!.IsActive);
        Assert.Same(dialogs.rateDialog, dialogs.ShownDialog);
        ShellPlay.PressKey(g, Key.Enter);
        Assert.Null(dialogs.ShownDialog);
        Assert.False(ShellPlay.AudioPaused(g));
        Assert.Equal("market://details?id=com.brambleway.glazeloft", links.Opened[^1]);

        // Music switched off stays off after an answer: the switch stopped its source.
        ShellPlay.Tap(g, "MusicButton");
        ShellPlay.PressKey(g, Key.Escape);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.False(g.World.FindWithTag(Constants.MusicTag)!.Get<Glazeloft.Platform.Audio.AudioSource>()!.IsPlaying);

        // A scene without a rate panel shows nothing and keeps its sound.
        dialogs.rateDialog = null;
        dialogs.ShowRateDialog();
        Assert.Null(dialogs.ShownDialog);
        Assert.False(ShellPlay.AudioPaused(g));

        ShellPlay.PressKey(g, Key.Escape);
        Assert.False(g.World.Host.QuitRequested);
        ShellPlay.PressKey(g, Key.Space);
        Assert.True(g.World.Host.QuitRequested);
    }

    [Fact]
    public void InAStageEscOffersTheWayHomeAndEnterTakesIt()
    {
        using var g = ShellPlay.AtMenu();
        ShellPlay.OpenStage(g, Constants.FreezingScene);
        var dialogs = ShellPlay.Dialogs(g);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Same(dialogs.mainMenuDialog, dialogs.ShownDialog);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(dialogs.ShownDialog);
        Assert.Equal(Constants.FreezingScene, g.ActiveScene);

        ShellPlay.PressKey(g, Key.Escape);
        ShellPlay.PressKey(g, Key.Enter);
        Assert.Equal(Constants.LoadingScene, g.ActiveScene);
        Assert.Equal(Constants.MainMenuScene, RunState.Of(g.World).sceneToLoad);
        Assert.True(RunState.Of(g.World).showAdOnLoad);
    }

    [Fact]
    public void KeysLeaveTheGameAloneWhileAFullScreenAdCoversIt()
    {
        using var g = ShellPlay.AtMenu((Glazeloft.Platform.Ads.AdSettings.AutoClose, "1"));
        var dialogs = ShellPlay.Dialogs(g);
        var screen = g.World.Service<Glazeloft.Platform.Ads.AdSystem>().Screen;
        g.Find<AdsManager>()!.ShowNetworkInterstitial();
        Assert.True(g.StepUntil(() => screen.FullScreenAd != null, 0.5), "no interstitial came up");

        // Space reaches nothing behind the ad.
        ShellPlay.PressKey(g, Key.Space);
        Assert.NotNull(screen.FullScreenAd);
        Assert.Null(dialogs.ShownDialog);
        // Esc closes the ad as its cross does and does nothing else: no exit dialog waits for a Space.
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(screen.FullScreenAd);
        Assert.Null(dialogs.ShownDialog);
        ShellPlay.PressKey(g, Key.Space);
        Assert.False(g.World.Host.QuitRequested);

        // With the ad gone, Esc offers to leave again.
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Same(dialogs.exitDialog, dialogs.ShownDialog);
    }

    [Fact]
    public void TheInternetCheckWaitsAsLongAsItsSettingSaysWithinSaneBounds()
    {
        using var g = ShellPlay.AtMenu();
        foreach (var (setting, seconds) in new[] { ("0.5", 0.5), ("0", 5), ("-1", 5), ("soon", 5), ("NaN", 5), ("600", 60) })
        {
            g.World.Settings.Set(ShellSettings.ProbeSeconds, setting);
            Assert.Equal(TimeSpan.FromSeconds(seconds), InternetCheck.Limit(g.World));
        }
    }

    [Fact]
    public void TheWatchVideoDialogIsOfferedOnlyWithAConnectionAndOtherwiseAToastSaysSo()
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var g = ShellPlay.AtMenu(("net.probeSeconds", "0.5"), (ShellSettings.GrownUpsGate, "false"));
        var dialogs = ShellPlay.Dialogs(g);
        var toast = g.FindObject(Constants.AdsManagerObject)!.Get<ShowToast>()!;
        int rewards = 0;

        // Refused at once.
        dialogs.ShowWatchVideoDialog(() => rewards++);
        Assert.Null(dialogs.ShownDialog);
        Assert.Equal(DialogsScript.InternetErrorToast, toast.LastToast);

        // Accepted but never answered: the check gives up by itself and hangs up while the server
        // still holds the request. Should it never give up, the server answers at last, so the
        // fault shows as an offered dialog instead of a run that never ends.
        g.World.Settings.Set(ShellSettings.ProbeAddress, $"http://127.0.0.1:{port}/");
        using var asked = new ManualResetEventSlim();
        using var hungUp = new ManualResetEventSlim();
        var holding = Task.Run(async () =>
        {
            using var c = await server.AcceptTcpClientAsync();
            var s = c.GetStream();
            var buffer = new byte[4096];
            _ = await s.ReadAsync(buffer);
            asked.Set();
            var more = s.ReadAsync(buffer).AsTask();
            if (await Task.WhenAny(more, Task.Delay(TimeSpan.FromSeconds(60))) == more)
            {
                hungUp.Set();
                return;
            }
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray());
        });
        dialogs.ShowWatchVideoDialog(() => rewards++);
        Assert.Null(dialogs.ShownDialog);
        Assert.True(asked.Wait(TimeSpan.FromSeconds(30)), "the check never reached the server");
        Assert.True(hungUp.Wait(TimeSpan.FromSeconds(30)), "the check did not hang up");
        Assert.Equal(DialogsScript.InternetErrorToast, toast.LastToast);

        // Answered: the dialog is offered, and watching hands the reward callback to the ads manager.
        // The limit is only there to be reached above; here a busy machine may take its time to answer.
        g.World.Settings.Set(ShellSettings.ProbeSeconds, "30");
        using var answering = new CancellationTokenSource();
        var answer = Task.Run(async () =>
        {
            while (!answering.IsCancellationRequested)
            {
                using var c = await server.AcceptTcpClientAsync(answering.Token);
                var s = c.GetStream();
                var buffer = new byte[4096];
                _ = await s.ReadAsync(buffer, answering.Token);
                var reply = "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray();
                await s.WriteAsync(reply, answering.Token);
            }
        });
        dialogs.ShowWatchVideoDialog(() => rewards++);
        Assert.Same(dialogs.watchVideoDialog, dialogs.ShownDialog);
        Assert.True(ShellPlay.AudioPaused(g));
        ShellPlay.PressKey(g, Key.Enter);
        Assert.Null(dialogs.ShownDialog);
        Assert.False(ShellPlay.AudioPaused(g));
        Assert.Equal(0, rewards); // the second network never shows a video
        answering.Cancel();
    }
}
