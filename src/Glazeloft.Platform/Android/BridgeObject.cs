namespace Glazeloft.Platform.Android;

/// <summary>A reference to an object on the device side of the bridge; its methods are called by name.</summary>
public sealed class BridgeObject
{
    internal BridgeObject(AndroidBridge bridge, string className, object? value = null)
    {
        Bridge = bridge;
        ClassName = className;
        Value = value;
    }

    public AndroidBridge Bridge { get; }
    public string ClassName { get; }

    /// <summary>What the object holds on the device side (a string's text, a clip, a toast).</summary>
    internal object? Value { get; }

    public void Call(string method, params object?[] args) => Bridge.Invoke(this, method, args);

    public T Call<T>(string method, params object?[] args) => AndroidBridge.Cast<T>(Bridge.Invoke(this, method, args), ClassName + "." + method);

    public override string ToString() => Value is string s ? s : $"{ClassName}@{GetHashCode():x8}";
}
