/*
 * Checks that a component's handler on the static action Signal.Raised comes and goes with the
 * component: present while it is enabled on an active object, gone once it is switched off,
 * destroyed or torn down with its scene. Listeners count or note what they hear, and the tests
 * compare that with the raises made. The tests end by requiring the action to be null, because a
 * handler left on a static action would outlive its scene and be called in later tests.
 */
namespace Glidebound.Engine.Tests.Core;

[Collection("Scene")]
public sealed class GameWideActionTests
{
    /// <summary>
    /// Steps: off/on toggle the listener's object, parent-off/parent-on its parent, disable/enable the
    /// component, frame steps a frame, raise raises the action. Expected: how many times each raise was handled.
    /// </summary>
    [Theory]
    [InlineData("raise frame raise", "1 1")]
    [InlineData("off raise on raise", "0 1")]
    [InlineData("off on raise off on off on raise", "1 1")]
    [InlineData("off off raise on on raise", "0 1")]
    [InlineData("frame off frame on frame raise", "1")]
    [InlineData("off parent-off on raise parent-on raise", "0 1")]
    [InlineData("parent-off off parent-on raise on raise", "0 1")]
    [InlineData("disable off raise enable raise on raise", "0 0 1")]
    [InlineData("off disable on raise enable raise", "0 1")]
    public void A_listener_toggled_on_and_off_handles_each_raise_exactly_once(string steps, string expected)
    {
        var handled = new List<int>();
        using (var host = new HeadlessHost())
        {
            Listener listener;
            GameObject parent;
            using (host.Scene.BeginBuild())
            {
                parent = new GameObject(host.Scene, "parent");
                listener = new GameObject(host.Scene, "listener", parent.Transform).AddComponent<Listener>();
            }
            // The listener goes through a first frame before any step toggles it.
            host.Step();

            foreach (var step in steps.Split(' '))
            {
                switch (step)
                {
                    case "off": listener.GameObject.SetActive(false); break;
                    case "on": listener.GameObject.SetActive(true); break;
                    case "parent-off": parent.SetActive(false); break;
                    case "parent-on": parent.SetActive(true); break;
                    case "disable": listener.Enabled = false; break;
                    case "enable": listener.Enabled = true; break;
                    case "frame": host.Step(); break;
                    case "raise":
                        // The difference belongs to this raise alone: 0 when not subscribed, 2 if
                        // switching on had subscribed twice. "off raise on raise" gives 0, then 1.
                        int before = listener.Count;
                        Signal.Raise();
                        handled.Add(listener.Count - before);
                        break;
                    // A misspelt step fails its row instead of being passed over.
                    default: throw new ArgumentException(step);
                }
            }
        }

        Assert.Equal(expected, string.Join(" ", handled));
        // The host is disposed by now, so a listener still on at the last step must have left the
        // action during teardown.
        Assert.Null(Signal.Raised);
    }

    [Fact]
    public void A_destroyed_listener_no_longer_handles_and_leaves_the_action_empty()
    {
        using var host = new HeadlessHost();
        var listener = new GameObject(host.Scene, "listener").AddComponent<Listener>();
        Signal.Raise();
        GameObject.Destroy(listener.GameObject);
        Signal.Raise();

        // The 1 is from the raise before the destruction.
        Assert.Equal(1, listener.Count);
        Assert.Null(Signal.Raised);
    }

    /// <summary>
    /// Three listeners subscribed a, b, c. During the first raise the acting one deactivates (or activates)
    /// the target; the change shows from the next raise on, never inside the raise that made it.
    /// </summary>
    [Theory]
    [InlineData("a", "b", false, "a b c | a c")]
    [InlineData("c", "a", false, "a b c | b c")]
    [InlineData("b", "b", false, "a b c | a c")]
    [InlineData("a", "c", true, "a b | a b c")]
    public void A_handler_removed_or_added_during_a_raise_changes_only_the_next_raise(string actor, string target, bool activate, string expected)
    {
        var heard = new List<string>();
        using (var host = new HeadlessHost())
        {
            var listeners = new Dictionary<string, Listener>();
            foreach (var label in new[] { "a", "b", "c" })
            {
                // The finished instance is handed over because there is no build scope here: its
                // fields are set before it can wake. The order of creation is the order of
                // subscription that the expected texts rely on.
                var l = new GameObject(host.Scene, label).AddComponent(new Listener { Label = label, Heard = heard });
                listeners[label] = l;
            }
            // The target starts out unsubscribed, so the first raise reads "a b" and the second "a
            // b c".
            if (activate) listeners[target].GameObject.SetActive(false);
            bool done = false;
            listeners[actor].WhenHeard = () =>
            {
                if (done) return;
                // The actor may hear the second raise too, and must not act again then.
                done = true;
                // With a switching b off, b is still heard in the raise under way and missing from
                // the next: "a b c | a c".
                listeners[target].GameObject.SetActive(activate);
            };

            Signal.Raise();
            heard.Add("|");
            Signal.Raise();
        }

        Assert.Equal(expected, string.Join(" ", heard));
        Assert.Null(Signal.Raised);
    }
}
