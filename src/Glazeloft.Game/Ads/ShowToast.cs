using Glazeloft.Platform.Android;
using Glazeloft.Platform.Diagnostics;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Ads;

/// <summary>
/// Short toast messages and copying to the clipboard, through the bridge to the Android device.
/// Requests are made on the main thread and carried out on the device's UI thread. Each request
/// carries its own text there, so several requests made before the UI thread runs each show
/// their own text.
/// </summary>
public sealed class ShowToast : Component
{
    public const string ClipLabel = "redozOdu";

    [Copied] private string? toastString;
    [Copied] private string? input;
    [Copied] private BridgeObject? currentActivity;
    [Copied] private BridgeClass? playerClass;
    [Copied] private BridgeObject? context;

    internal string? LastToast => toastString;
    internal string? LastCopied => input;
    internal bool IsPrepared => currentActivity != null && context != null;

    // Kept once found: the UI thread must not look services up in the world.
    private AndroidBridge? bridge;

    private AndroidBridge Bridge => bridge ??= World!.Service<AndroidBridge>();

    protected override void OnSceneStart() => Prepare();

    private void Prepare()
    {
        var bridge = Bridge;
        if (!bridge.IsAvailable) return;
        playerClass = bridge.FindClass(AndroidBridge.PlayerClassName);
        currentActivity = playerClass.GetStatic<BridgeObject>("currentActivity");
        context = currentActivity.Call<BridgeObject>("getApplicationContext");
    }

    public void showToastOnUiThread(string toastString)
    {
        this.toastString = toastString;
        var activity = ActivityOrNull();
        if (activity == null)
        {
            Log.Write("toast not shown (no device to show it on): " + toastString);
            return;
        }
        var text = toastString;
        var log = Log;
        activity.Call("runOnUiThread", new BridgeRunnable(() => showToast(text, log)));
    }

    private void showToast(string text, Log log)
    {
        log.Write(this + ": Running on UI thread");
        var bridge = Bridge;
        var toastClass = bridge.FindClass("android.widget.Toast");
        var javaString = bridge.NewObject("java.lang.String", text);
        int duration = toastClass.GetStatic<int>("LENGTH_SHORT");
        var toast = toastClass.CallStatic<BridgeObject>("makeText", context, javaString, duration);
        toast.Call("show");
    }

    /// <summary>Copies the field's text to the device's clipboard and confirms it with a toast; only where there is a device.</summary>
    public void ToAndroidClipBoard(Text txtField)
    {
        if (!Bridge.IsAvailable) return;
        var text = txtField.Content ?? "";
        input = text;
        var activity = ActivityOrNull();
        if (activity == null) return;
        var log = Log;
        activity.Call("runOnUiThread", new BridgeRunnable(() => toClipBoardOnUiThread(text, log)));
    }

    private void toClipBoardOnUiThread(string text, Log log)
    {
        log.Write(this + ": Running on UI thread");
        var bridge = Bridge;
        var service = bridge.FindClass("android.content.Context").GetStatic<string>("CLIPBOARD_SERVICE");
        var clipboard = currentActivity!.Call<BridgeObject>("getSystemService", service);
        var clip = bridge.FindClass("android.content.ClipData").CallStatic<BridgeObject>("newPlainText", ClipLabel, text);
        clipboard.Call("setPrimaryClip", clip);
        showToastOnUiThread("Copied to clipboard: " + text);
    }

    /// <summary>The activity, prepared now if a request comes before the component's first frame.</summary>
    private BridgeObject? ActivityOrNull()
    {
        if (currentActivity == null && Bridge.IsAvailable) Prepare();
        return currentActivity;
    }
}
