namespace Glazeloft.Platform.Android;

/// <summary>A call through the bridge that the device does not answer: an unknown class, field or method, or a call on the wrong thread.</summary>
public sealed class BridgeException(string message) : Exception(message);
