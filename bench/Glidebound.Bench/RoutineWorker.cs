using System.Collections;
using Glidebound.Engine;

namespace Glidebound.Bench;

/// <summary>Runs two routines as the game's camera and HUD do: one each frame, one on kept wait objects.</summary>
public sealed class RoutineWorker : Component
{
    public int Frames, Waits;

    protected internal override void Start()
    {
        StartRoutine(EveryFrame(), DisableToken);
        StartRoutine(Waiting(), DisableToken);
    }

    IEnumerator EveryFrame()
    {
        while (true)
        {
            Frames++;
            yield return null;
        }
    }

    IEnumerator Waiting()
    {
        var game = new WaitForSeconds(0.1f);
        var real = new WaitForRealtime(30);
        while (true)
        {
            yield return game;
            Waits++;
            yield return real;
        }
    }
}
