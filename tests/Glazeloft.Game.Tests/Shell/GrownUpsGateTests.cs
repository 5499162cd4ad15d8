/*
 * Checks the sum that stands between a child and the links out of the game or the offer of a
 * video. GoOut takes one named way out, ChoiceWith finds a right or wrong answer button on the
 * current scene's gate, and links.Opened shows what got through. The theory takes each way through
 * a wrong answer, the cross, the keys and at last the right answer within one game, so the list
 * must stay empty until the end. The other tests cover the video offer, the question switched off,
 * and the callbacks of AskGrownUp.
 */
using System.Net.Sockets;
using System.Net;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Shell;
using Glazeloft.Platform.Input;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Tests.Shell;

/// <summary>The grown-ups' question before every way out of the game and before a video is offered.</summary>
public class GrownUpsGateTests
{
    /// <summary>
    /// Looked up on each call, because a gate kept from the menu would be the wrong one once GoOut
    /// has opened a stage.
    /// </summary>
    private static GrownUpsGate Gate(HeadlessGame g) => ShellPlay.Dialogs(g).grownUpsGate!;

    /// <summary>
    /// Call it while the wanted question is up, since the next one may have another sum. With
    /// choices that begin 7, 12 and the answer 12, right gives index 1 and so Panel/Choice2, wrong
    /// gives index 0 and so Panel/Choice1.
    /// </summary>
    private static SceneObject ChoiceWith(HeadlessGame g, bool right)
    {
        var gate = Gate(g);
        int i = Array.FindIndex(gate.choices, c => (c == gate.answer) == right);
        return gate.Owner.FindPath($"Panel/Choice{i + 1}")!;
    }

    /// <summary>Each way out: how a player reaches it from the menu, and what it opens.</summary>
    public static TheoryData<string, string> WaysOut => new()
    {
        { "more games", "https://play.google.com/store/search?q=pub:Brambleway%20Games" },
        { "rate on the menu", "market://details?id=com.brambleway.glazeloft" },
        { "yes in the rate dialog", "market://details?id=com.brambleway.glazeloft" },
        { "like in a stage", "fb://page/104738259183642" },
        { "rate in a stage", "market://details?id=com.brambleway.glazeloft" },
        { "the privacy page", "https://www.brambleway.com/privacy-policy" },
    };

    /// <summary>
    /// Leaves the game at the question, or past it when the question is switched off. It can be
    /// called again for the same way once the question is closed, as it goes on from the scene the
    /// last call left.
    /// </summary>
    private static void GoOut(HeadlessGame g, string way)
    {
        switch (way)
        {
            case "more games": ShellPlay.Tap(g, "MoreGames"); break;
            case "rate on the menu": ShellPlay.Tap(g, "Rate"); break;
            case "yes in the rate dialog":
                ShellPlay.Dialogs(g).ShowRateDialog();
                g.Step(0.4);
                g.Click(ShellPlay.Dialogs(g).rateDialog!.FindPath("Panel/Yes")!);
                break;
            case "like in a stage" or "rate in a stage":
                // Only the first call opens the stage and slides out its settings menu. Later
                // calls find both still there and go straight to the button.
                if (g.ActiveScene != Constants.FreezingScene)
                {
                    ShellPlay.OpenStage(g, Constants.FreezingScene);
                    ShellPlay.Tap(g, Constants.SettingsButtonChild);
                    g.Step(0.5);
                }
                ShellPlay.Tap(g, way == "like in a stage" ? "Like" : "Rate");
                break;
            case "the privacy page":
                g.Click(g.Find<PrivacyPolicyDialog>()!.Owner.FindPath("Dialog/Panel/PolicyLink")!);
                break;
        }
        g.Step(0.4); // the question pops in
    }

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void EveryWayOutWaitsForTheRightAnswerAndAWrongOneOrTheCrossOpensNothing(string way, string link)
    {
        // The question is on unless the settings switch it off.
        using var g = ShellPlay.Launch();
        ShellPlay.ToMenu(g);
        // The policy link sits in the privacy dialog itself, so that way needs the dialog still
        // unanswered.
        if (way != "the privacy page") ShellPlay.AcceptPrivacy(g);
        g.Step(1);
        var links = ShellPlay.Links(g);

        GoOut(g, way);
        var gate = Gate(g); // the scene's own (a stage has its dialogs)
        Assert.Same(gate.Owner, ShellPlay.Dialogs(g).ShownDialog);
        Assert.Empty(links.Opened);
        Assert.True(ShellPlay.AudioPaused(g));
        // The sum is written in words, and its answer is among the numbers exactly once.
        Assert.DoesNotMatch("[0-9]", gate.question!.Content);
        Assert.Equal(1, gate.choices.Count(c => c == gate.answer));
        // A wrong number listed twice would lower the distinct count, which the check on the
        // answer alone would not notice.
        Assert.Equal(GrownUpsGate.ChoiceCount, gate.choices.Distinct().Count());

        g.Click(ChoiceWith(g, right: false));
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        Assert.False(ShellPlay.AudioPaused(g));

        GoOut(g, way);
        // The gate found earlier still serves, because this GoOut stays in the same scene.
        g.Click(gate.Owner.FindPath("Panel/" + KeyboardShortcuts.NoButton)!);
        GoOut(g, way);
        // Enter presses yes in the other dialogs; here it must leave the question standing, while
        // Escape closes it as the cross does.
        ShellPlay.PressKey(g, Key.Enter); // a key is no answer
        Assert.Same(gate.Owner, ShellPlay.Dialogs(g).ShownDialog);
        ShellPlay.PressKey(g, Key.Escape);
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        Assert.Empty(links.Opened);

        GoOut(g, way);
        g.Click(ChoiceWith(g, right: true));
        // Comparing the whole list, not just its last entry, shows that the link opened once and
        // nothing else did.
        Assert.Equal(new[] { link }, links.Opened.ToArray());
        Assert.Null(ShellPlay.Dialogs(g).ShownDialog);
        // Reading the policy does not accept it: the privacy dialog must still be up afterwards.
        if (way == "the privacy page") Assert.True(g.Find<PrivacyPolicyDialog>()!.Owner.IsActiveInHierarchy);
    }

    [Fact]
    public void TheVideoIsOfferedOnlyAfterTheRightAnswerAndOnlyWithAConnection()
    {
        // Port 0 lets the system pick a free port, which can be read back only after Start.
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        int port = ((IPEndPoint)server.LocalEndpoint).Port;
        using var answering = new CancellationTokenSource();
        // The server runs beside the test because the internet check blocks the frame while it
        // waits; on the test's own thread the reply would never be sent. It loops so that each
        // check gets an answer.
        var answer = Task.Run(async () =>
        {
            while (!answering.IsCancellationRequested)
            {
                using var c = await server.AcceptTcpClientAsync(answering.Token);
                var s = c.GetStream();
                _ = await s.ReadAsync(new byte[4096], answering.Token);
                // The length of 2 matches the body "ok", and closing the connection makes the next
                // check open a new one, which the loop then accepts.
                await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray(), answering.Token);
            }
        });
        // A busy machine may be slow to answer a check that must succeed.
        using var g = ShellPlay.AtMenu((ShellSettings.ProbeAddress, $"http://127.0.0.1:{port}/"), (ShellSettings.ProbeSeconds, "30"));
        var dialogs = ShellPlay.Dialogs(g);
        var gate = Gate(g);

        dialogs.ShowWatchVideoDialog(static () => { });
        Assert.Same(gate.Owner, dialogs.ShownDialog);
        g.Step(0.4);
        g.Click(ChoiceWith(g, right: false));
        Assert.Null(dialogs.ShownDialog);

        dialogs.ShowWatchVideoDialog(static () => { });
        g.Step(0.4);
        g.Click(ChoiceWith(g, right: true));
        // The right answer swaps the question for the video dialog within the same click, and the
        // audio stays paused across the change.
        Assert.Same(dialogs.watchVideoDialog, dialogs.ShownDialog);
        Assert.True(ShellPlay.AudioPaused(g));
        answering.Cancel();

        // Without a connection there is nothing to offer, so nothing is asked either.
        g.Click(dialogs.watchVideoDialog!.FindPath("Panel/No")!);
        g.World.Settings.Set(ShellSettings.ProbeAddress, "http://127.0.0.1:9/");
        dialogs.ShowWatchVideoDialog(static () => { });
        Assert.Null(dialogs.ShownDialog);
    }

    [Fact]
    public void WithTheQuestionSwitchedOffEveryWayOutOpensAtOnce()
    {
        using var g = ShellPlay.AtMenu((ShellSettings.GrownUpsGate, "false"));
        var links = ShellPlay.Links(g);
        // The order of the rows matters: GoOut never returns from a stage, so the ways on the menu
        // have to come before those in a stage.
        foreach (var (way, link) in WaysOut.Select(row => ((string)row[0], (string)row[1])).Where(w => w.Item1 != "the privacy page"))
        {
            GoOut(g, way);
            Assert.Equal(link, links.Opened[^1]);
            Assert.NotSame(Gate(g).Owner, ShellPlay.Dialogs(g).ShownDialog);
        }
    }

    [Fact]
    public void AnyPartOfTheGameCanAskAndAQuestionPushedAsideLetsNothingThrough()
    {
        using var g = ShellPlay.AtMenu();
        var dialogs = ShellPlay.Dialogs(g);
        // The two counts are compared as a pair, so each step also shows that the other callback
        // did not run.
        int passed = 0, refused = 0;

        dialogs.AskGrownUp(() => passed++, () => refused++);
        g.Step(0.4);
        g.Click(ChoiceWith(g, right: true));
        Assert.Equal((1, 0), (passed, refused));

        dialogs.AskGrownUp(() => passed++, () => refused++);
        g.Step(0.4);
        g.Click(ChoiceWith(g, right: false));
        Assert.Equal((1, 1), (passed, refused));

        // Another dialog over the question takes it away unanswered; its buttons then do nothing.
        dialogs.AskGrownUp(() => passed++, () => refused++);
        // Found while the question is still up, then clicked directly on the button, since a
        // pointer click would have to get past the exit dialog. NoClicked then answers the exit
        // dialog and must not count as a refusal, so the pair stays at (1, 1).
        var right = ChoiceWith(g, right: true);
        dialogs.ShowExitDialog();
        right.Get<Button>()!.Click();
        dialogs.NoClicked();
        Assert.Equal((1, 1), (passed, refused));

        // Each question is a new sum.
        var asked = new HashSet<string>();
        // Sums may repeat by chance, so four different ones out of eight are enough. No refusal
        // callback is passed here, and closing the question has to work without one.
        for (int i = 0; i < 8; i++)
        {
            dialogs.AskGrownUp(() => { });
            asked.Add(Gate(g).question!.Content);
            dialogs.NoClicked();
        }
        Assert.True(asked.Count > 3, string.Join(", ", asked));
    }
}
