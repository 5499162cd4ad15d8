namespace Glazeloft.Platform.Scenes;

/// <summary>
/// A component that does something every frame. Only these are visited by the frame's update
/// pass, in the order they were switched on; most components only answer events and cost nothing.
/// </summary>
public interface IFrameUpdate
{
    void OnFrame();
}
