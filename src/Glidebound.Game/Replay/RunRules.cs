using Glidebound.Game.UI;
namespace Glidebound.Game.Replay;

/// <summary>
/// What a run depends on, and so all a replay needs: the content, the record at the start (skill
/// levels, skins), the run's seed and the number of segments its level build placed, and per frame
/// the frame's delta time and the intent the flight read (steer, glide held). Nothing else enters:
/// <list type="bullet">
/// <item>no wall clock: game time is the sum of the frames' deltas; waits in real time only pace
/// sounds and the interface;</item>
/// <item>no draw from before the run: a level build takes a seed, each segment draws from its own
/// stream of (seed, place in the row) and an obstacle's kind is drawn where it is placed, so what
/// earlier runs left in the pools changes nothing; pressing play reseeds the generator from the seed;
/// looks and sounds draw from <see cref="LookRandom"/>;</item>
/// <item>no thread timing and no menu time: physics steps on one thread, the crew waits kinematic in
/// the menu, and the physics steps count afresh from the press of play;</item>
/// <item>nothing of earlier runs in the physics: play starts the simulation afresh with what the scene
/// holds then (<see cref="PhysicsWorld.Restart"/>), and contacts are solved and reported in the order
/// of their shapes.</item>
/// </list>
/// </summary>
public static class RunRules
{
    /// <summary>
    /// Raise this whenever a change makes a recorded run play differently (physics, flight, level
    /// build): a recording made before it then gets a plain refusal instead of a replay that parts
    /// from its run somewhere in the middle.
    /// </summary>
    public const int Revision = 2;

    /// <summary>The version a recording is stamped with and must carry to be replayed.</summary>
    public static string RecordingVersion { get; } = $"{ApplicationVersion.Current} (run rules {Revision})";

    /// <summary>The seed of the segment at <paramref name="row"/> of a level built with <paramref name="runSeed"/>.</summary>
    public static int SegmentSeed(int runSeed, int row)
    {
        var stream = new RandomStream(runSeed ^ (row * 0x2545F491));
        return (int)stream.NextUInt64();
    }

    /// <summary>The run begins: the generator takes the run's seed, the physics starts afresh and its steps start counting now.</summary>
    public static void BeginRun(Scene scene, int runSeed)
    {
        GameRandom.Seed(runSeed);
        scene.Clock.RestartFixedSteps();
        scene.GetSystem<PhysicsWorld>()?.Restart();
    }
}
