namespace Glazeloft.Platform.Ads;

/// <summary>
/// What every ad object shares: its unit identifier and its loads. A load copies its request,
/// decides its outcome at once (from the settings) and answers on the event thread after the
/// format's latency; only the latest load of an object may answer, and none after it is destroyed.
/// </summary>
public abstract class AdUnit
{
    private long loadTicket;
    private bool destroyed;

    protected AdUnit(AdSystem system, AdFormat format, string unitId)
    {
        System = system;
        Format = format;
        UnitId = unitId ?? "";
    }

    public AdSystem System { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>Guards the object's state; its events are raised outside it.</summary>
    protected object Gate { get; } = new();

    public bool IsDestroyed
    {
        get { lock (Gate) return destroyed; }
    }

    /// <summary>Starts a load; <paramref name="answer"/> runs on the event thread with null for an ad or the error.</summary>
    internal void BeginLoad(AdRequest request, Action<AdError?> answer)
    {
        long ticket;
        lock (Gate)
        {
            if (destroyed) return;
            ticket = ++loadTicket;
        }
        var extras = request.Snapshot();
        System.Record(AdActivityKind.LoadRequested, Format, UnitId, extras, "");
        var outcome = System.DecideLoad(Format, UnitId);
        System.After(System.LoadLatency(Format), () =>
        {
            lock (Gate)
            {
                if (destroyed || ticket != loadTicket) return;
            }
            System.Record(outcome == null ? AdActivityKind.Loaded : AdActivityKind.LoadFailed, Format, UnitId, null, outcome?.Message ?? "");
            answer(outcome);
        });
    }

    /// <summary>Drops the object: pending loads never answer, nothing more is shown.</summary>
    public void Destroy()
    {
        lock (Gate)
        {
            if (destroyed) return;
            destroyed = true;
        }
        System.Record(AdActivityKind.Destroyed, Format, UnitId, null, "");
        OnDestroyed();
    }

    protected virtual void OnDestroyed() { }
}
