using Glazeloft.Platform.Hosting;
using Glazeloft.Platform.Ads;
using Glazeloft.Platform.Scenes;

namespace Glazeloft.Platform.Android;

/// <summary>
/// The desktop's stand-in for the device behind the engine's bridge to Android classes. It
/// answers the few classes the game reaches by name: the player class and its current activity,
/// the application context, the UI thread (a queue of the world's executor: a real thread of its own in the window), toasts (shown
/// in the game window, one after another) and the clipboard service (the desktop clipboard,
/// reached on the main thread). Anything else is refused with a <see cref="BridgeException"/>.
/// "android.bridge" = off makes the game behave as on a platform without the bridge.
/// </summary>
public sealed class AndroidBridge : IWorldService
{
    public const string PlayerClassName = "org.glazeloft.engine.GamePlayer";
    public const string EnabledSetting = "android.bridge";
    public const int LengthShort = 0;
    public const int LengthLong = 1;

    private const string ActivityClass = "android.app.Activity";
    private const string ContextClass = "android.content.Context";
    private const string ToastClass = "android.widget.Toast";
    private const string StringClass = "java.lang.String";
    private const string ClipDataClass = "android.content.ClipData";
    private const string ClipboardManagerClass = "android.content.ClipboardManager";
    private const string ClipboardService = "clipboard";

    private GameWorld world = null!;
    private IWorkQueue uiThread = null!;
    private BridgeObject activity = null!;
    private BridgeObject applicationContext = null!;
    private BridgeObject clipboardManager = null!;
    private readonly object gate = new();
    private (string Label, string Text)? primaryClip;

    public GameWorld World => world;

    /// <summary>The toasts on screen and waiting.</summary>
    public ToastBoard Toasts { get; private set; } = null!;

    void IWorldService.Attach(GameWorld w)
    {
        world = w;
        uiThread = w.Work.Queue("android ui", e => world.Log.Error($"error: work on the UI thread failed: {e}"));
        activity = new BridgeObject(this, ActivityClass);
        applicationContext = new BridgeObject(this, ContextClass);
        clipboardManager = new BridgeObject(this, ClipboardManagerClass);
        Toasts = new ToastBoard(w);
        w.AddPhaseHandler(FramePhase.BeforeRender, Toasts.Sync);
    }

    /// <summary>Whether the game can reach the device (on the desktop: unless the settings switch it off).</summary>
    public bool IsAvailable => world.Settings.GetBool(EnabledSetting, true);

    public bool OnUiThread => uiThread.IsCurrent;

    /// <summary>
    /// Waits until the UI thread has run everything posted to it, including what that work posts
    /// in turn; false when it is still busy after the limit. Not from the UI thread itself.
    /// </summary>
    public bool DrainUiThread(TimeSpan limit) => uiThread.Drain(limit);

    /// <summary>The clip last set through the clipboard service, with its label.</summary>
    public (string Label, string Text)? PrimaryClip
    {
        get { lock (gate) return primaryClip; }
    }

    // Entry points

    public BridgeClass FindClass(string name)
    {
        RequireAvailable();
        return name switch
        {
            PlayerClassName or ToastClass or StringClass or ContextClass or ClipDataClass or ActivityClass => new BridgeClass(this, name),
            _ => throw new BridgeException("class not found: " + name),
        };
    }

    public BridgeObject NewObject(string className, params object?[] args)
    {
        RequireAvailable();
        if (className == StringClass)
        {
            if (args.Length == 1 && Text(args[0]) is { } s) return new BridgeObject(this, StringClass, s);
            throw new BridgeException("no constructor of java.lang.String takes these arguments");
        }
        throw new BridgeException("cannot construct " + className);
    }

    private void RequireAvailable()
    {
        if (!IsAvailable) throw new BridgeException("the Android bridge is not available on this platform");
    }

    // Static members

    internal object? ReadStatic(string className, string field) => (className, field) switch
    {
        (PlayerClassName, "currentActivity") => activity,
        (ToastClass, "LENGTH_SHORT") => LengthShort,
        (ToastClass, "LENGTH_LONG") => LengthLong,
        (ContextClass, "CLIPBOARD_SERVICE") => ClipboardService,
        _ => throw new BridgeException($"no static field {field} in {className}"),
    };

    internal object? InvokeStatic(string className, string method, object?[] args)
    {
        switch (className, method)
        {
            case (ToastClass, "makeText"):
            {
                // As on a device, a toast can only be made on a thread that runs a message loop.
                if (!uiThread.IsCurrent) throw new BridgeException("a toast can only be made on the UI thread");
                if (args.Length != 3 || args[0] is not BridgeObject { ClassName: ContextClass } || Text(args[1]) is not { } text || args[2] is not int duration)
                    throw new BridgeException("makeText takes a context, a text and a duration");
                return new BridgeObject(this, ToastClass, new Toast(text, duration == LengthLong ? ToastBoard.LongSeconds : ToastBoard.ShortSeconds));
            }
            case (ClipDataClass, "newPlainText"):
            {
                if (args.Length != 2 || Text(args[0]) is not { } label || Text(args[1]) is not { } text)
                    throw new BridgeException("newPlainText takes a label and a text");
                return new BridgeObject(this, ClipDataClass, (label, text));
            }
        }
        throw new BridgeException($"no static method {method} in {className}");
    }

    // Instance members

    internal object? Invoke(BridgeObject target, string method, object?[] args)
    {
        switch (target.ClassName, method)
        {
            case (ActivityClass, "getApplicationContext"):
                return applicationContext;
            case (ActivityClass, "runOnUiThread"):
                if (args is not [BridgeRunnable r]) throw new BridgeException("runOnUiThread takes a runnable");
                uiThread.Post(r.Run);
                return null;
            case (ActivityClass, "getSystemService"):
                if (args is not [var service]) throw new BridgeException("getSystemService takes a service name");
                return Text(service) == ClipboardService ? clipboardManager : null;
            case (ToastClass, "show"):
                if (target.Value is Toast t) Toasts.Add(t);
                return null;
            case (ClipboardManagerClass, "setPrimaryClip"):
            {
                if (args is not [BridgeObject { ClassName: ClipDataClass, Value: ValueTuple<string, string> clip }])
                    throw new BridgeException("setPrimaryClip takes a clip");
                lock (gate) primaryClip = clip;
                // The desktop clipboard belongs to the main thread.
                world.MainThread.Post(() => world.Clipboard.SetText(clip.Item2));
                return null;
            }
        }
        throw new BridgeException($"no method {method} in {target.ClassName}");
    }

    private static string? Text(object? o) => o switch
    {
        string s => s,
        BridgeObject { ClassName: StringClass, Value: string s } => s,
        _ => null,
    };

    internal static T Cast<T>(object? value, string what)
    {
        if (value is T t) return t;
        if (value == null && default(T) == null) return default!;
        throw new BridgeException($"{what} is not a {typeof(T).Name}");
    }
}
