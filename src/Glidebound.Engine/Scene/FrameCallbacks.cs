using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Glidebound.Engine;

/// <summary>
/// Which per-step and per-frame calls a component type overrides: the scene skips the rest, so a
/// world of thousands of quiet parts costs nothing per frame. Worked out once per type.
/// </summary>
[Flags]
internal enum FrameCallbacks : byte
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class FrameCallbacksOf
{
    static readonly ConcurrentDictionary<Type, FrameCallbacks> Known = new();

    // The methods stay known to a trimmed or natively compiled game: Component asks for them on every kind.
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static FrameCallbacks For([DynamicallyAccessedMembers(Methods)] Type type) =>
        Known.TryGetValue(type, out var known) ? known : Known.GetOrAdd(type, Find(type));

    static FrameCallbacks Find([DynamicallyAccessedMembers(Methods)] Type type)
    {
        var calls = FrameCallbacks.None;
        if (Overrides(type, "FixedUpdate")) calls |= FrameCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) calls |= FrameCallbacks.Update;
        if (Overrides(type, "LateUpdate")) calls |= FrameCallbacks.LateUpdate;
        return calls;
    }

    static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
