using Glidebound.Game.Core;
namespace Glidebound.Game.World;

/// <summary>An obstacle on the sea: a hero who stays in contact with it for a second dies.</summary>
public class Entourage : Component
{
    internal EntourageType _entourageType;

    /// <summary>Which of the storage's templates this obstacle was made from (the pool hands out by it).</summary>
    internal int templateIndex;

    public string playerTag = "Player";

    Routine? deathRoutine;
    // The hero may touch two parts of one obstacle at once: the touch lasts until he has left them all.
    int _playerContacts;
    readonly WaitForSeconds _deathWait = new(1f);

    public EntourageType EntourageType => _entourageType;

    public bool IsFree { get; set; } = true;

    public bool IsDeathDelayRunning => deathRoutine != null;

    public void Reserve() => IsFree = false;

    public void Clear() => IsFree = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != playerTag) return;
        if (++_playerContacts > 1) return;
        // A delay that is replaced here is not stopped: it still ends its second (the hero ignores a second death).
        deathRoutine = StartRoutine(DeathDelay());
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject.Tag != playerTag) return;
        if (_playerContacts > 0 && --_playerContacts > 0) return;
        if (deathRoutine == null) return;
        StopRoutine(deathRoutine);
        deathRoutine = null;
    }

    // A hidden obstacle hears no ends of the contacts it had.
    protected override void OnDisable()
    {
        _playerContacts = 0;
        deathRoutine = null;
    }

    IEnumerator DeathDelay()
    {
        yield return _deathWait;
        GameManager.PlayerDieFromEntourage?.Invoke();
        deathRoutine = null;
    }
}
