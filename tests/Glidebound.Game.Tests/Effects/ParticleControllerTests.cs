/*
 * Tests the pool of particle holders built by ParticleEffects.BuildController. Requests go through
 * the static actions of ParticleController and GameManager, and the results are read from the
 * controller's holder list and from the particles alive under each holder. A world-space request
 * reuses the first holder of its type even while it is busy; a plain request takes a free holder
 * or adds one. The actions are static, so a controller must let go of them when its host is
 * disposed, which is checked after each test.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content.Effects;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;

namespace Glidebound.Game.Tests.Effects;

/// <summary>
/// Classes of one collection do not run in parallel, which the static actions need: a second live
/// controller would answer the same requests.
/// </summary>
[Collection("Scene")]
public sealed class ParticleControllerTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ParticleController _controller;

    public ParticleControllerTests()
    {
        // The fixture is new for each test, so each one starts with six idle holders.
        using (_host.Scene.BeginBuild()) _controller = ParticleEffects.BuildController(_host.Scene);
    }

    public void Dispose()
    {
        _host.Dispose();
        // An action that is still set would keep the disposed controller reachable, and the next
        // test's requests would reach it as well.
        Assert.Null(ParticleController.PlayParticleAction);
        Assert.Null(ParticleController.PlayWorldspaceParticleAction);
        Assert.Null(ParticleController.StopParticleAction);
        Assert.Null(ParticleController.StopAllParticlesAction);
        Assert.Null(GameManager.LevelBuildAction);
    }

    /// <summary>
    /// The result is a copy in pool order: index 0 is the first holder made, and holders added
    /// later are missing until it is called again.
    /// </summary>
    List<ParticleObject> Holders(ParticleType type) => _controller.particleObjectsList.Where(h => h.ParticleType == type).ToList();

    /// <summary>
    /// An effect can consist of several particle systems, so the count is summed over all those
    /// found under the holder's object. The holder must have a currentParticle.
    /// </summary>
    static int Alive(ParticleObject holder)
    {
        var layers = new List<ParticleSystem>();
        holder.currentParticle!.GameObject.GetComponentsInChildren(layers);
        return layers.Sum(l => l.ParticleCount);
    }

    [Fact]
    public void The_controller_makes_one_holder_per_type_in_ascending_order()
    {
        // Enum.GetValues sorts by value, so this one comparison checks that no type is missing,
        // doubled or out of order.
        Assert.Equal(Enum.GetValues<ParticleType>(), _controller.particleObjectsList.Select(h => h.ParticleType));
        Assert.All(_controller.particleObjectsList, h => Assert.NotNull(h.currentParticle));
        Assert.Equal("Water Splash", Holders(ParticleType.Splash)[0].currentParticle!.Name);
        Assert.Equal("Parachute Trail", Holders(ParticleType.Trail)[0].currentParticle!.Name);
    }

    [Fact]
    public void Two_world_space_jump_requests_reuse_the_first_holder_moved_to_the_second_place()
    {
        var first = new Vector3(1, 2, 3);
        var second = new Vector3(40, 5, -2);
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Jump, first, Vector3.Zero);
        _host.Step();
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Jump, second, new Vector3(0, 90, 0));
        _host.Step();

        var jump = Assert.Single(Holders(ParticleType.Jump));
        // Six is one holder per type: the second request added none.
        Assert.Equal(6, _controller.particleObjectsList.Count);
        Assert.True(jump.isBusy);
        Assert.Equal(second, jump.currentParticle!.Transform.Position);
        Assert.Equal(Quaternion.Identity, jump.currentParticle.Transform.Rotation); // the angles set no orientation
        Assert.True(jump.currentParticle.IsPlaying);
        // The first puff stays where it was (world space) while the second one starts at the new place.
        var ps = jump.currentParticle;
        Assert.Contains(ps.Particles.ToArray(), p => Vector3.Distance(p.Position, first) < 2f);
        Assert.Contains(ps.Particles.ToArray(), p => Vector3.Distance(p.Position, second) < 2f);
    }

    [Fact]
    public void A_splash_requested_while_the_splash_holder_is_busy_gets_a_second_holder_that_stays()
    {
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Splash, Vector3.Zero, Vector3.Zero);
        _host.Step();
        // A plain request, unlike the world-space one above, does not take over a busy holder, so
        // the pool grows from 6 to 7.
        ParticleController.PlayParticleAction?.Invoke(ParticleType.Splash, new Vector3(10, 0, 0), Vector3.Zero);
        _host.Step();

        var splashes = Holders(ParticleType.Splash);
        Assert.Equal(2, splashes.Count);
        Assert.Equal(7, _controller.particleObjectsList.Count);
        Assert.True(splashes[1].isBusy);
        Assert.True(splashes[1].currentParticle!.IsPlaying);

        // Three seconds outlast the splash. The holders become free, but the added one is kept for
        // later requests.
        _host.RunSeconds(3.0);
        Assert.All(splashes, h => Assert.False(h.isBusy));
        Assert.Equal(7, _controller.particleObjectsList.Count);

        // Both are free now, so the next plain request takes the first one and the pool does not grow.
        ParticleController.PlayParticleAction?.Invoke(ParticleType.Splash, Vector3.Zero, Vector3.Zero);
        Assert.Equal(7, _controller.particleObjectsList.Count);
        Assert.True(splashes[0].isBusy);
    }

    [Fact]
    public void Stopping_a_type_stops_only_its_first_holder()
    {
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Splash, Vector3.Zero, Vector3.Zero);
        // No step lies between the two requests, so the first must mark its holder busy at once;
        // otherwise there would be no splashes[1] to look at.
        ParticleController.PlayParticleAction?.Invoke(ParticleType.Splash, new Vector3(10, 0, 0), Vector3.Zero);
        _host.Step();
        var splashes = Holders(ParticleType.Splash);

        ParticleController.StopParticleAction?.Invoke(ParticleType.Splash);

        Assert.False(splashes[0].currentParticle!.IsPlaying);
        // Read without a further step: stopping also removes the particles already in the air.
        Assert.Equal(0, Alive(splashes[0]));
        Assert.True(splashes[1].currentParticle!.IsPlaying);
        Assert.True(Alive(splashes[1]) > 0);
    }

    [Fact]
    public void After_a_level_build_nothing_is_visible_not_even_the_trail()
    {
        foreach (var type in Enum.GetValues<ParticleType>())
            ParticleController.PlayWorldspaceParticleAction?.Invoke(type, new Vector3((int)type * 5, 3, 0), Vector3.Zero);
        // A few frames let each effect emit. Without the check that follows, the zero counts after
        // the level build would prove nothing.
        _host.StepFrames(6);
        Assert.All(_controller.particleObjectsList, h => Assert.True(Alive(h) > 0, $"{h.ParticleType} shows nothing"));

        GameManager.LevelBuildAction?.Invoke();

        Assert.All(_controller.particleObjectsList, h =>
        {
            Assert.Equal(0, Alive(h));
            Assert.False(h.currentParticle!.IsPlaying);
        });
        // Time goes on to show that no system starts to emit again after the stop.
        _host.RunSeconds(0.5);
        Assert.All(_controller.particleObjectsList, h => Assert.Equal(0, Alive(h)));
        Assert.All(_controller.particleObjectsList, h => Assert.False(h.GetBusyStatus()));
    }

    [Fact]
    public void One_shot_effects_finish_by_themselves_and_free_their_holders_while_the_trail_keeps_going()
    {
        foreach (var type in Enum.GetValues<ParticleType>())
            ParticleController.PlayWorldspaceParticleAction?.Invoke(type, Vector3.Zero, Vector3.Zero);
        // Four seconds outlast the one-shot effects, so only an effect that repeats can still have
        // particles.
        _host.RunSeconds(4.0);
        foreach (var holder in _controller.particleObjectsList)
        {
            if (holder.ParticleType == ParticleType.Trail)
            {
                Assert.True(holder.isBusy);
                Assert.True(Alive(holder) > 0);
            }
            else
            {
                Assert.False(holder.isBusy, $"{holder.ParticleType} is still busy");
                Assert.Equal(0, Alive(holder));
            }
        }
    }

    [Fact]
    public void The_trail_leaves_its_puffs_behind_as_it_moves()
    {
        var trail = Holders(ParticleType.Trail)[0];
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Trail, Vector3.Zero, Vector3.Zero);
        for (int i = 0; i < 30; i++)
        {
            // The trail travels from x = 0 to 29 * 0.5 = 14.5. Puffs carried along with the
            // emitter would stay close together and miss the spread of 8.
            trail.currentParticle!.Transform.Position = new Vector3(i * 0.5f, 10, 0);
            _host.Step();
        }
        var xs = trail.currentParticle!.Particles.ToArray().Select(p => p.Position.X).ToList();
        Assert.True(xs.Max() - xs.Min() > 8f, "the puffs should spread along the path");
    }

    [Fact]
    public void A_plain_request_right_after_start_uses_the_idle_holder()
    {
        Assert.All(_controller.particleObjectsList, h => Assert.False(h.isBusy));
        ParticleController.PlayParticleAction?.Invoke(ParticleType.Landing, Vector3.One, Vector3.Zero);
        Assert.Equal(6, _controller.particleObjectsList.Count);
        Assert.True(Holders(ParticleType.Landing)[0].isBusy);
    }
}
