using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Shell;

/// <summary>
/// A question for grown-ups before anything that leads out of the game: a sum written in words
/// ("seven plus eight") with six numbers to pick from. A young child who cannot read yet picks
/// right only by luck, and one wrong pick or the cross closes the question with nothing done.
/// The panel is one of the scene's dialogs; <see cref="DialogsScript.AskGrownUp"/> asks it.
/// </summary>
public sealed class GrownUpsGate : Component
{
    public const int ChoiceCount = 6;

    /// <summary>The question's object among the dialogs.</summary>
    public const string ObjectName = "GrownUpsGate";

    /// <summary>Whether links out of the game and the video offer wait for a grown-up (the setting, on unless switched off).</summary>
    public static bool IsOn(GameWorld world) => world.Settings.GetBool(ShellSettings.GrownUpsGate, true);

    private static readonly string[] NumberWords = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    /// <summary>The sum in words.</summary>
    public Text? question;

    /// <summary>The six numbers on the answer buttons, in their order on screen.</summary>
    public List<Text> choiceLabels = new();

    /// <summary>The sum asked now.</summary>
    [NoCopy] public int answer;

    /// <summary>The number on each answer button now.</summary>
    [NoCopy] public int[] choices = new int[ChoiceCount];

    private Action? onPassed;
    private Action? onRefused;

    public bool IsAsking => onPassed != null && Owner.IsActiveInHierarchy;

    /// <summary>Puts a new sum on the panel; exactly one of the two callbacks runs when it is answered or closed.</summary>
    internal void Ask(Action passed, Action refused)
    {
        var random = World!.Random;
        int a = random.Range(3, 9), b = random.Range(3, 9);
        answer = a + b;
        if (question != null)
        {
            // The sum is put together in the world's language: its own pattern and number words.
            var words = World.Service<Words>();
            question.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, words.Shown("{0} plus {1}", "gate"),
                words.Shown(NumberWords[a], "number"), words.Shown(NumberWords[b], "number"));
        }
        // The right sum among its neighbours, so no number stands out as the likely one.
        var pool = new List<int>();
        for (int n = answer - 6; n <= answer + 6; n++)
            if (n != answer && n > 0) pool.Add(n);
        var picked = new List<int> { answer };
        while (picked.Count < ChoiceCount)
        {
            int i = random.Range(0, pool.Count - 1);
            picked.Add(pool[i]);
            pool.RemoveAt(i);
        }
        for (int i = picked.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i);
            (picked[i], picked[j]) = (picked[j], picked[i]);
        }
        for (int i = 0; i < ChoiceCount; i++)
        {
            choices[i] = picked[i];
            if (i < choiceLabels.Count) choiceLabels[i].Content = picked[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        onPassed = passed;
        onRefused = refused;
    }

    /// <summary>An answer button: the one at <paramref name="index"/> in screen order.</summary>
    public void Picked(int index)
    {
        if (index < 0 || index >= ChoiceCount) return;
        Finish(choices[index] == answer);
    }

    /// <summary>The cross: no answer, nothing happens.</summary>
    public void CloseClicked() => Finish(false);

    private void Finish(bool passed)
    {
        var then = passed ? onPassed : onRefused;
        onPassed = onRefused = null;
        then?.Invoke();
    }

    // A question taken off the screen some other way (another dialog over it, the scene ending) lets nothing through.
    protected override void OnDisabled()
    {
        onPassed = null;
        onRefused = null;
    }
}
