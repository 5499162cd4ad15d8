/*
 * Runs ParticleEmitter in a stepped world and checks its bursts, its steady streams and the space
 * its particles live in. Minimum and maximum are set equal wherever a result is computed, so
 * lifetime and speed are not random. Positions and counts are read from the emitter, while colours
 * and quads come from the DrawList that SceneDrawer builds.
 */
using System.Numerics;
using Glazeloft.Platform.Effects;
using Glazeloft.Platform.Rendering;
using Glazeloft.Platform.Tests.Tweens;

namespace Glazeloft.Platform.Tests.Effects;

public class ParticleEmitterTests
{
    [Fact]
    public void A_burst_flies_falls_fades_and_is_gone_after_its_lifetime()
    {
        var w = new StepWorld();
        var fx = w.Make("success").Add<ParticleEmitter>();
        // With no steady rate, the burst is the only source of particles.
        fx.Rate = 0;
        fx.Burst = 30;
        fx.LifetimeMin = fx.LifetimeMax = 1f;
        fx.SpeedMin = fx.SpeedMax = 200;
        fx.Direction = 90;
        fx.Spread = 60;
        fx.Gravity = new Vector2(0, -800);
        fx.StartAlpha = 1;
        fx.EndAlpha = 0;
        w.Run(StepWorld.Frame);
        fx.Play();
        // The burst is emitted inside Play, before another step runs.
        Assert.Equal(30, fx.ParticleCount);
        w.Run(0.1);
        // Even a particle 30 degrees off vertical climbs about 200 * 0.866 * 0.1 = 17 and loses 4
        // to gravity, leaving about 13.
        Assert.All(Enumerable.Range(0, 30), i => Assert.True(fx.PositionOf(i).Y > 10));

        var list = new DrawList();
        w.World.Service<SceneDrawer>().Build(list);
        Assert.Equal(30, list.Count);
        // A tenth of the life is over, so alpha has gone from 1 to about 0.9.
        Assert.All(list.Items.ToArray(), item => Assert.InRange(item.Color.A, 0.85f, 0.95f));

        w.Run(0.5); // gravity has turned them round
        // Straight up, 0.6 s gives 200 * 0.6 - 400 * 0.36 = -24.
        Assert.True(Enumerable.Range(0, 30).Average(i => fx.PositionOf(i).Y) < 40);
        w.Run(0.5);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void A_stream_runs_at_its_rate_for_its_duration_and_stop_ends_it()
    {
        var w = new StepWorld();
        var fx = w.Make("syrup").Add<ParticleEmitter>();
        fx.Rate = 30;
        fx.Duration = 1;
        fx.LifetimeMin = fx.LifetimeMax = 5;
        fx.PlayOnStart = true;
        w.Run(1.5);
        // 30 per second for one second, give or take one for frame rounding. The lifetime of 5 s
        // means none has died yet.
        Assert.InRange(fx.ParticleCount, 29, 31);
        Assert.False(fx.IsEmitting);

        fx.Duration = 0; // until stopped
        fx.Play();
        w.Run(2);
        Assert.True(fx.IsEmitting);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
        w.Run(1);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it()
    {
        var w = new StepWorld();
        var list = new DrawList();
        foreach (var space in new[] { ParticleSpace.World, ParticleSpace.Local })
        {
            var o = w.Make("jug " + space);
            var fx = o.Add<ParticleEmitter>();
            fx.Space = space;
            fx.Rate = 0;
            fx.Burst = 1;
            fx.SpeedMin = fx.SpeedMax = 0;
            fx.LifetimeMin = fx.LifetimeMax = 10;
            o.Transform.LocalPosition = new Vector3(100, 0, 0);
            fx.Play();
            // Moved after the particle's birth at x = 100, so only a local one should be drawn at
            // 300.
            o.Transform.LocalPosition = new Vector3(300, 0, 0);
            w.World.Service<SceneDrawer>().Build(list);
            var quad = list.Items.ToArray().Single(i => i.Picture == null);
            float x = (quad.P0.X + quad.P2.X) / 2;
            Assert.Equal(space == ParticleSpace.World ? 100f : 300f, x, 2);
            // Removed so that Single finds just one quad in the next round.
            w.World.DestroyNow(o);
        }
    }
}
