/*
 * Checks how KeyForwarder turns the polled state of a device's keys into presses and releases on
 * the scene's input. Set reports a key's current state, Queued reports a press taken from the key
 * queue, and ReleaseAll drops what the forwarder itself holds. Host steps separate the frames, so
 * where Step stands between the calls decides which edge a test sees.
 */
using Glidebound.Desktop.Input;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

[Collection("Scene")]
public sealed class KeyForwarderTests
{
    /// <summary>
    /// Set and Queued take an index into this array: 0 is Space, 1 is Left.
    /// </summary>
    static readonly Key[] Keys = [Key.Space, Key.Left];

    [Fact]
    public void A_key_the_game_holds_stays_held_while_the_keyboard_is_idle()
    {
        using var host = new HeadlessHost();
        var keys = new KeyForwarder(Keys);
        host.KeyDown(Key.Space); // the automatic player glides

        for (int frame = 0; frame < 5; frame++)
        {
            // The device says "up" on each frame, but the forwarder never pressed Space, so it
            // must not release a key that someone else holds.
            keys.Set(host.Scene.Input, 0, false);
            keys.Set(host.Scene.Input, 1, false);
            host.Step();
        }
        keys.ReleaseAll(host.Scene.Input);

        Assert.True(host.Scene.Input.GetKey(Key.Space));
    }

    [Fact]
    public void Presses_and_releases_of_the_device_reach_the_game_once_each()
    {
        using var host = new HeadlessHost();
        var keys = new KeyForwarder(Keys);
        var input = host.Scene.Input;

        keys.Set(input, 1, true);
        Assert.True(input.GetKeyDown(Key.Left));
        host.Step();
        // The same state again is no new press: after the step the key is still held, but its down
        // edge is gone.
        keys.Set(input, 1, true);
        Assert.True(input.GetKey(Key.Left));
        Assert.False(input.GetKeyDown(Key.Left));
        keys.Set(input, 1, false);
        Assert.True(input.GetKeyUp(Key.Left));
        Assert.False(input.GetKey(Key.Left));
    }

    [Fact]
    public void Losing_focus_lets_go_of_what_the_keyboard_held()
    {
        using var host = new HeadlessHost();
        var keys = new KeyForwarder(Keys);
        keys.Set(host.Scene.Input, 1, true);

        keys.ReleaseAll(host.Scene.Input);

        Assert.False(host.Scene.Input.GetKey(Key.Left));
    }

    [Fact]
    public void A_key_pressed_and_let_go_inside_one_frame_still_counts_once()
    {
        using var host = new HeadlessHost();
        var keys = new KeyForwarder(Keys);
        var input = host.Scene.Input;
        var counter = new GameObject(host.Scene, "Counter").AddComponent<PressCounter>();

        // The frame's key queue holds Space, but the key is already up again when the frame reads it.
        keys.Queued(input, 0);
        // The release comes before the step, yet Update must still see the press, or a quick tap
        // would be lost.
        keys.Set(input, 0, false);
        host.Step();

        Assert.Equal(1, counter.Presses);
        Assert.False(input.GetKey(Key.Space));
        host.Step();
        Assert.Equal(1, counter.Presses);
        // The next real press is a press again.
        keys.Queued(input, 0);
        // Queue and polled state report the same press, so the count goes from 1 to 2, not 3.
        keys.Set(input, 0, true);
        host.Step();
        Assert.Equal(2, counter.Presses);
    }

    sealed class PressCounter : Component
    {
        public int Presses;
        protected override void Update()
        {
            if (Scene.Input.GetKeyDown(Key.Space)) Presses++;
        }
    }
}
