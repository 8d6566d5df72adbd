// Turns presses of the watched keys (above all the back key) into one event, never in the middle of a scene switch.
using PupEngine.Core;
using PupEngine.Input;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// The key service. Listeners subscribe to <see cref="OnKeyPressed"/> and get every watched key that went
/// down this frame, in watch order, and filter for their own. The agent runs only while it has listeners,
/// and stays quiet while a scene transition runs, so a back press meant for one scene never lands in the next.
/// While a panel is open the back key closes it (<see cref="BackKeyPanels"/>) and reaches no listener.
/// While the game is paused only the back key is heard (<see cref="HeardWhilePaused"/>).
/// </summary>
public sealed class KeyListener : AgentObject<KeyListener>
{
    /// <summary>Listeners of <see cref="OnKeyPressed"/>; subscribe through the event, which wakes the agent.</summary>
    public static SafeEvent<Action<Key>>? on_key_pressed;

    /// <summary>Watched keys, in order, each once; change it through <see cref="AddKey"/> and <see cref="RemoveKey"/>.</summary>
    public static readonly LinkedList<Key> keys_to_check = new([Key.Escape]);

    static KeyListener() => FrameworkReset.Track(static () =>
    {
        on_key_pressed = null;
        keys_to_check.Clear();
        keys_to_check.AddLast(Key.Escape);
    });

    /// <summary>Raised with each watched key that went down this frame.</summary>
    public static event Action<Key> OnKeyPressed
    {
        add
        {
            CheckAgent();
            on_key_pressed += value;
            agent!.Enabled = true;
        }
        remove
        {
            on_key_pressed -= value;
            if (!on_key_pressed && agent is { } a)
                a.Enabled = false;
        }
    }

    /// <summary>Watches <paramref name="key"/> (once) and, when given, subscribes <paramref name="on_pressed"/>.</summary>
    public static void AddKey(Key key, Action<Key>? on_pressed = null)
    {
        if (keys_to_check.Count == 0 && agent is { } a && (on_pressed is not null || on_key_pressed))
            a.Enabled = true;
        if (!keys_to_check.Contains(key))
            keys_to_check.AddLast(key);
        if (on_pressed is not null)
            OnKeyPressed += on_pressed;
    }

    /// <summary>Stops watching <paramref name="key"/>; with nothing left to watch the agent rests.</summary>
    public static void RemoveKey(Key key)
    {
        keys_to_check.Remove(key);
        if (keys_to_check.Count == 0 && agent is { } a)
            a.Enabled = false;
    }

    protected override void OnAgentAwake()
    {
        if (!on_key_pressed)
            Enabled = false;
    }

    /// <summary>
    /// Whether a key reaches the listeners while the game is paused: the back key does (it is the way out,
    /// and a pause panel's own toggle), while a key that plays, such as a lane change, would move the world
    /// behind the pause veil that already keeps every tap away from it.
    /// </summary>
    public static bool HeardWhilePaused(Key key) => key == Key.Escape;

    protected override void Update()
    {
        if (SceneLoaderBase.IsLoadingLevel())
            return;
        var paused = PauseManager.IsPaused();
        var input = EngineContext.Current.Input;
        // A listener may add or remove keys while it runs: the walk takes the next node before each call
        // and passes over a key that was taken off the list meanwhile.
        for (var node = keys_to_check.First; node is not null;)
        {
            var next = node.Next;
            if (node.List is not null && input.GetKeyDown(node.Value) && (!paused || HeardWhilePaused(node.Value)))
            {
                // The back key closes the topmost open panel before anything behind it hears it.
                if (node.Value != Key.Escape || !BackKeyPanels.CloseTopmost())
                    on_key_pressed.Invoke(node.Value);
            }
            node = next;
        }
    }
}
