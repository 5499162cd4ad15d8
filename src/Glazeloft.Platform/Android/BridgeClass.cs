namespace Glazeloft.Platform.Android;

/// <summary>A reference to a class on the device side of the bridge: static fields and methods by name.</summary>
public sealed class BridgeClass
{
    internal BridgeClass(AndroidBridge bridge, string name)
    {
        Bridge = bridge;
        Name = name;
    }

    public AndroidBridge Bridge { get; }
    public string Name { get; }

    public T GetStatic<T>(string field) => AndroidBridge.Cast<T>(Bridge.ReadStatic(Name, field), Name + "." + field);

    public void CallStatic(string method, params object?[] args) => Bridge.InvokeStatic(Name, method, args);

    public T CallStatic<T>(string method, params object?[] args) => AndroidBridge.Cast<T>(Bridge.InvokeStatic(Name, method, args), Name + "." + method);
}
