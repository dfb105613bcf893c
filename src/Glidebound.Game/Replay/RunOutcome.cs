namespace Glidebound.Game.Replay;

/// <summary>How a run ended: what a replay must arrive at again.</summary>
public readonly record struct RunOutcome(bool Win, float Distance, int Coins, int Bounces, int EndFrame)
{
    /// <summary>"win, 236.1 m, 804 coins, 3 bounces, ended at frame 3240".</summary>
    public override string ToString() =>
        FormattableString.Invariant($"{(Win ? "win" : "loss")}, {Distance:0.0#} m, {Coins} coins, {Bounces} bounces, ended at frame {EndFrame}");

    /// <summary>The first measure that differs from <paramref name="expected"/>, in words; null when none does.</summary>
    public string? FirstDifference(RunOutcome expected)
    {
        if (Win != expected.Win) return $"it ended in a {(Win ? "win" : "loss")}, the recording in a {(expected.Win ? "win" : "loss")}";
        if (BitConverter.SingleToInt32Bits(Distance) != BitConverter.SingleToInt32Bits(expected.Distance))
            return FormattableString.Invariant($"the distance was {Distance:R} m, the recording's {expected.Distance:R} m");
        if (Coins != expected.Coins) return $"the run earned {Coins} coins, the recording {expected.Coins}";
        if (Bounces != expected.Bounces) return $"the hero bounced {Bounces} times, in the recording {expected.Bounces}";
        if (EndFrame != expected.EndFrame) return $"it ended at frame {EndFrame}, the recording at frame {expected.EndFrame}";
        return null;
    }
}
