// The state mark of a toggle built at run time: the flag's side and colour follow the state.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

public partial class CanvasConstructor
{
    /// <summary>Draws a built toggle's state and passes changes on to <see cref="OnChangeEvent"/>.</summary>
    public sealed class ChangeToggle
    {
        /// <summary>Colour of the flag while on.</summary>
        public static readonly Color OnColor = new(150f / 255f, 220f / 255f, 160f / 255f, 1f);

        /// <summary>Colour of the flag while off.</summary>
        public static readonly Color OffColor = new(215f / 255f, 160f / 255f, 160f / 255f, 1f);

        /// <summary>The image that marks the state (the toggle's "Flag" child).</summary>
        public Image background;

        /// <summary>The toggle's text.</summary>
        public Text label;

        /// <summary>The toggle control.</summary>
        public Toggle toggle;

        /// <summary>Raised with this object and the new state after each change.</summary>
        public SafeEvent<Action<ChangeToggle, bool>>? OnChangeEvent;

        public ChangeToggle(Image background, Text label, Toggle toggle)
        {
            this.background = background;
            this.label = label;
            this.toggle = toggle;
        }

        /// <summary>Moves and colours the flag for <paramref name="isOn"/>, then tells the listeners.</summary>
        public void OnChange(bool isOn)
        {
            if (background.LayoutRect is { } flag)
            {
                flag.AnchorMin = new Vector2(isOn ? 0f : 0.5f, 0f);
                flag.AnchorMax = new Vector2(isOn ? 0.5f : 1f, 1f);
            }
            background.Color = isOn ? OnColor : OffColor;
            if (OnChangeEvent)
                OnChangeEvent.Invoke(this, isOn);
        }
    }
}
