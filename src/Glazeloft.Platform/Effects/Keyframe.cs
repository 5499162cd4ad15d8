using System.Numerics;
using Glazeloft.Platform.Tweens;

namespace Glazeloft.Platform.Effects;

/// <summary>A value at a time; <see cref="Ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value, Ease Ease = Ease.Linear);
