namespace Glidebound.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play forward, then backward, then forward…</summary>
    Yoyo,

    /// <summary>Each loop starts where the last ended and adds the same change again (a spin keeps turning).</summary>
    Incremental,
}
