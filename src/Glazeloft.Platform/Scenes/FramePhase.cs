namespace Glazeloft.Platform.Scenes;

/// <summary>The points of the frame where engine systems hook in; see GameLoop for the whole order.</summary>
public enum FramePhase
{
    /// <summary>Pointer state turned into events, after queued main-thread work.</summary>
    Input,

    /// <summary>Tweens and frame animations, after delayed calls and routines.</summary>
    Tweens,

    /// <summary>Trigger contacts: start and end events for pairs whose overlap changed.</summary>
    Contacts,

    /// <summary>Just before drawing (layout that must see this frame's moves).</summary>
    BeforeRender,

    /// <summary>After drawing and the end-of-frame routines (screen capture hand-offs).</summary>
    AfterRender,
}
