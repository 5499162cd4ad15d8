namespace Glazeloft.Platform.Tweens;

/// <summary>How a looping tween begins its next round.</summary>
public enum LoopKind
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play backwards to the start value, then forwards again.</summary>
    Yoyo,
}
