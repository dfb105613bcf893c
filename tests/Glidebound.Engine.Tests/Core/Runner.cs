using System.Collections;

namespace Glidebound.Engine.Tests.Core;

/// <summary>An owner for routines in tests; can start one from its own Start or LateUpdate.</summary>
public sealed class Runner : Component
{
    public Func<IEnumerator>? StartInStart;
    public Func<IEnumerator>? StartInUpdate;
    public Func<IEnumerator>? StartInLateUpdate;
    public Routine? Started;

    protected internal override void Start() { if (StartInStart != null) Started = StartRoutine(StartInStart()); }
    protected internal override void Update() { if (StartInUpdate != null) { Started = StartRoutine(StartInUpdate()); StartInUpdate = null; } }
    protected internal override void LateUpdate() { if (StartInLateUpdate != null) { Started = StartRoutine(StartInLateUpdate()); StartInLateUpdate = null; } }
}
