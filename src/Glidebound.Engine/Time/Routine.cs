namespace Glidebound.Engine;

/// <summary>A running routine: an iterator resumed once per frame (or when its wait ends).</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? owner;
    internal CancellationToken token;
    internal double waitGameUntil = double.NegativeInfinity;
    internal double waitRealUntil = double.NegativeInfinity;
    internal WaitUntil? waitUntil;
    internal long startFrame;
    internal bool held;
    internal RoutineRunner? runner;

    public bool IsRunning { get; internal set; }
    public Component? Owner => owner;

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        runner?.Remove(this);
    }
}
