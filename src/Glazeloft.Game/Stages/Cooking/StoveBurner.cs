using System.Numerics;
using Glazeloft.Platform.Assets;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Scenes;
using Glazeloft.Platform.Ui;

namespace Glazeloft.Game.Stages.Cooking;

/// <summary>
/// The lit stove as the child sees it: while the thermometer stands in the pot the flame glows up
/// and flickers, the knob shows it is on, steam rises and the melting fruit bubbles in the syrup;
/// when the thermometer comes out, all of it dies down again. It only watches; the cooking itself
/// is the stage controller's.
/// </summary>
public sealed class StoveBurner : Component, IFrameUpdate
{
    /// <summary>Seconds for the flame to come up fully, and to die down.</summary>
    private const float RiseSeconds = 0.35f;

    /// <summary>The stove is lit exactly while this is shown.</summary>
    public SceneObject? thermometer;

    /// <summary>The flame picture on this object.</summary>
    public Image? flame;

    /// <summary>The knob under the switch, with its off and on pictures.</summary>
    public Image? knob;
    public Picture? knobOff, knobOn;

    /// <summary>Bubbles and swirls over the syrup while it cooks.</summary>
    public Image? melt;

    public ParticleEmitter? steam;

    private float glow;
    private float time;
    private bool wasLit;

    public bool IsLit => thermometer is { IsDestroyed: false } t && t.IsActiveInHierarchy;

    protected override void OnSceneStart() => Show(0f);

    public void OnFrame()
    {
        float dt = (float)Clock.DeltaTime;
        if (dt <= 0) return;
        time += dt;
        bool lit = IsLit;
        if (lit != wasLit)
        {
            wasLit = lit;
            if (knob != null && (lit ? knobOn : knobOff) is { } picture) knob.Picture = picture;
            if (steam != null)
            {
                if (lit) steam.Play();
                else steam.Stop();
            }
        }
        float target = lit ? 1f : 0f;
        if (glow == target && !lit) return;
        glow = lit ? MathF.Min(1f, glow + dt / RiseSeconds) : MathF.Max(0f, glow - dt / RiseSeconds);
        Show(glow);
    }

    private void Show(float amount)
    {
        if (flame != null)
        {
            // Tongues of flame never hold still: a small, uneven flicker in height and brightness.
            float flicker = 0.5f + 0.5f * MathF.Sin(time * 23f) * MathF.Sin(time * 7.3f);
            flame.Alpha = amount * (0.85f + 0.15f * flicker);
            flame.Transform.LocalScale = new Vector3(0.9f + 0.1f * amount, (0.6f + 0.4f * amount) * (0.94f + 0.08f * flicker), 1f);
        }
        if (melt != null) melt.Alpha = amount * (0.55f + 0.25f * MathF.Sin(time * 4f));
    }
}
