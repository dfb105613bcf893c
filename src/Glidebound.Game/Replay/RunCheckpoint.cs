namespace Glidebound.Game.Replay;

/// <summary>The hero's state at one physics step of a run: where he was and how he moved.</summary>
public readonly record struct RunCheckpoint(int Frame, Vector3 Position, Vector3 Velocity);
