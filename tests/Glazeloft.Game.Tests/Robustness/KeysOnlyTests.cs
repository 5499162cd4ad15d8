/*
 * Feeds 3000 seeded random key presses to a launched game and checks after each that the focus
 * ring rests on something touchable. Errors are gathered from the log as they are written and
 * judged at the end, together with the number of scenes reached.
 */
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Game.Hosting;
using Glazeloft.Game.Interaction;
using Glazeloft.Platform.Input;

namespace Glazeloft.Game.Tests.Robustness;

/// <summary>A child with only a keyboard, pressing whatever it likes: nothing may fail, and the ring never rests on what cannot be touched.</summary>
[Collection(MonkeyCollection.Name)]
public sealed class KeysOnlyTests
{
    /// <summary>
    /// Tab stands three times to be drawn in three of ten presses, which keeps the ring moving.
    /// </summary>
    private static readonly Key[] keys = { Key.Tab, Key.Tab, Key.Tab, Key.Enter, Key.Space, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down };

    [Fact]
    public void ThousandsOfRandomKeysLogNoErrorAndTheRingStaysOnTouchableThings()
    {
        var random = new Random(31);
        var errors = new List<string>();
        using var g = MonkeyTests.Launch(null, 31);
        g.World.Log.EntryWritten += e =>
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Text);
        };
        var input = ShellPlay.Keys(g);
        var focus = g.World.Service<KeyFocus>();
        var scenes = new HashSet<string>();
        for (int i = 0; i < 3000; i++)
        {
            var key = keys[random.Next(keys.Length)];
            bool shift = key == Key.Tab && random.Next(4) == 0;
            if (shift) input.Press(Key.LeftShift);
            input.Press(key);
            g.StepFrames(1);
            input.ReleaseAll();
            g.StepFrames(random.Next(1, 12));
            scenes.Add(g.ActiveScene);
            var carried = focus.CarriedItem();
            // Skipped while a picked item is carried; a focused object that has since gone
            // inactive is also let through.
            if (focus.Focused is { } on && carried is not { IsPicked: true })
                Assert.True(focus.IsTouchable(on) || !on.IsActiveInHierarchy, $"the ring rests on {on.Name}, which cannot be touched, in {g.ActiveScene}");
        }
        Assert.Empty(errors);
        Assert.True(scenes.Count >= 3, "the keys went nowhere: " + string.Join(", ", scenes));
    }
}
