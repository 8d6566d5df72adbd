// A rendered text: its texture and where the texture goes in the box.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>
/// The result of rendering a <see cref="TextRequest"/>. <paramref name="Rect"/> is in pixels relative to
/// the box's lower-left corner (y up) and already accounts for the alignment; it may reach outside the
/// box when the text overflows. A null texture draws nothing.
/// </summary>
/// <param name="Texture">Premultiplied glyphs, or null.</param>
/// <param name="Rect">Where the texture is drawn, pixels, relative to the box.</param>
/// <param name="Uv">The part of the texture to draw (left, top, right, bottom).</param>
internal readonly record struct RenderedText(Texture? Texture, UiRect Rect, Vector4 Uv);
