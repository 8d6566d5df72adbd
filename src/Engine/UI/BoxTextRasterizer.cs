// Text metrics without glyphs: fixed advances, greedy word wrap; used where no fonts are loaded.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// Measures text as boxes: every character advances half the font size (bold a little more), lines are
/// 1.2 sizes high, words wrap at spaces. Deterministic, allocation-free, and draws nothing, so headless
/// runs can lay out, best-fit and hit-test texts without a font.
/// </summary>
internal sealed class BoxTextRasterizer : ITextRasterizer
{
    public const float Advance = 0.5f;
    public const float BoldAdvance = 0.55f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(in TextRequest request)
    {
        var text = request.Text.AsSpan();
        var adv = request.SizePx * (request.Bold ? BoldAdvance : Advance);
        var boxW = request.BoxWidthPx;
        var wrap = request.Wrap;
        float maxW = 0, lineW = 0, wordW = 0, spaces = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (request.RichText && c == '<' && RichTextTags.TagLength(text[i..]) is var tag and > 0)
            {
                i += tag - 1;
                continue;
            }
            if (c == '\n')
            {
                PlaceWord();
                maxW = Math.Max(maxW, lineW);
                lineW = spaces = 0;
                lines++;
            }
            else if (c == ' ')
            {
                PlaceWord();
                spaces += adv;
            }
            else if (c != '\r')
            {
                wordW += adv;
            }
        }
        PlaceWord();
        maxW = Math.Max(maxW, lineW);
        return new Vector2(maxW, lines * request.SizePx * LineHeight * request.LineSpacing);

        void PlaceWord()
        {
            if (wordW == 0)
                return;
            if (wrap && lineW > 0 && lineW + spaces + wordW > boxW + 0.01f)
            {
                maxW = Math.Max(maxW, lineW);
                lines++;
                lineW = wordW;
            }
            else
            {
                lineW += spaces + wordW;
            }
            spaces = 0;
            wordW = 0;
        }
    }

    public RenderedText Render(in TextRequest request) => default;

    public void Release(in RenderedText image)
    {
    }
}
