namespace Glazeloft.Game.Album;

/// <summary>
/// Asks for a grown-up before something a child should not do alone. <paramref name="passed"/>
/// runs only once a grown-up has answered; a closed or failed check runs nothing.
/// </summary>
public interface IGrownUpCheck
{
    void Ask(Action passed);

    /// <summary>Whether the question is on screen now (keys and taps wait for it).</summary>
    bool IsAsking { get; }

    /// <summary>Takes the question away without an answer.</summary>
    void Cancel();
}
