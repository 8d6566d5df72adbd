// The key service: runs only while someone listens, watches each key once, and survives listeners that change the watch list.
using PupEngine.Input;
using Zelk;

namespace WrenchPup.Tests.SceneFlow;

public sealed class KeyListenerTests : FrameworkTest
{
    [Fact]
    public void The_agent_rests_without_listeners_and_every_listener_hears_every_watched_key_once()
    {
        var heard = new List<(string, Key)>();
        Action<Key> first = k => heard.Add(("first", k));
        Action<Key> second = k =>
        {
            heard.Add(("second", k));
            // Changing the watch list in the middle of the walk must not break it.
            KeyListener.RemoveKey(Key.Space);
        };
        KeyListener.AddKey(Key.Space, first);
        KeyListener.AddKey(Key.Space, second);
        KeyListener.AddKey(Key.Escape);
        Assert.Equal([Key.Escape, Key.Space], KeyListener.keys_to_check);

        Host.Input.TapKey(Key.Escape);
        Host.Input.TapKey(Key.Space);
        Host.Step();
        Assert.Equal([("first", Key.Escape), ("second", Key.Escape)], heard);

        KeyListener.OnKeyPressed -= first;
        KeyListener.OnKeyPressed -= second;
        Assert.False(KeyListener.agent!.Enabled);
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        Assert.Equal(2, heard.Count);
    }
}
