/*
 * Selects which component callback the physics world invokes for a queued event.
 */
namespace Glidebound.Engine;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
