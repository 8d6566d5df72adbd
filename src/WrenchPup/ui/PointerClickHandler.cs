// A tap on a UI element calls a list of listeners.
using PupEngine.UI;

namespace Zelk;

/// <summary>Calls the listeners of <see cref="click"/> with the tap's event data, in subscription order.</summary>
public class PointerClickHandler : PointerClickBase
{
    /// <summary>Listeners of a tap; subscribe and unsubscribe here directly.</summary>
    public UiEvent<PointerEvent> click { get; } = new();

    /// <summary>Adds <paramref name="listener"/> to <see cref="click"/>; returns this handler for chaining.</summary>
    public PointerClickHandler OnClick(Action<PointerEvent> listener)
    {
        click.AddListener(listener);
        return this;
    }

    /// <inheritdoc/>
    public override void Click(PointerEvent eventData) => click.Invoke(eventData);
}
