using System.Collections.Concurrent;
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

    public static FrameCallbacks For(Type type) => Known.GetOrAdd(type, Find);

    static FrameCallbacks Find(Type type)
    {
        var calls = FrameCallbacks.None;
        if (Overrides(type, "FixedUpdate")) calls |= FrameCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) calls |= FrameCallbacks.Update;
        if (Overrides(type, "LateUpdate")) calls |= FrameCallbacks.LateUpdate;
        return calls;
    }

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
