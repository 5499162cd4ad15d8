namespace Glazeloft.Platform.Input;

/// <summary>
/// A pointer source that also knows what happened between two frames: a press and a release that
/// both came and went since the last sample (a fast click, a touchpad tap) never show in the
/// sampled state, so they are handed over as the states the pointer passed through.
/// </summary>
public interface IPointerHistory
{
    /// <summary>The states passed through before the last sample, oldest first; taken once.</summary>
    void TakeEarlier(List<PointerState> into);
}
