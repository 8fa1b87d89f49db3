namespace Tautline.Engine.UI;

/// <summary>
/// Breaks a text into lines and runs. Line breaks come from '\n' and, with wrapping on, from the spaces before a word
/// that would pass the box's right edge (the spaces at a wrap are dropped; a word wider than the box keeps a line of
/// its own and overflows). With rich text on, <c>&lt;b&gt;</c> and <c>&lt;/b&gt;</c> switch bold on and off and are
/// not shown; other tags are shown as written. Lines overflow the box at the bottom rather than being cut.
/// The result is kept and only worked out again when the text, the settings or the measurer change.
/// </summary>
public sealed class TextLayout
{
    private const float WrapTolerance = 0.01f;

    // Room for a typical caption from the start, so that a text first laid out in play allocates nothing.
    private readonly List<Token> tokens = new(16);
    private readonly List<TextSegment> segments = new(16);
    private string? lastText;
    private TextLayoutSettings lastSettings;
    private ITextMeasurer? lastMeasurer;

    public IReadOnlyList<TextSegment> Segments => segments;

    public int LineCount { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Width of the widest line in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines in pixels.</summary>
    public float Height => LineCount * LineHeight;

    /// <summary>Lays out <paramref name="text"/> unless the same text was just laid out the same way; true when it was redone.</summary>
    public bool Update(string text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        if (ReferenceEquals(text, lastText) && settings == lastSettings && ReferenceEquals(measurer, lastMeasurer))
        {
            return false;
        }

        Layout(text, settings, measurer);
        lastText = text;
        lastSettings = settings;
        lastMeasurer = measurer;
        return true;
    }

    private void Layout(string text, in TextLayoutSettings settings, ITextMeasurer measurer)
    {
        segments.Clear();
        Tokenize(text, settings.RichText, settings.Bold);
        LineCount = 0;
        Width = 0f;
        LineHeight = measurer.LineHeight(settings.FontSize);
        if (tokens.Count == 0)
        {
            return;
        }

        var line = new LineState(settings, measurer, text);
        var pendingSpaceFrom = -1;
        var pendingSpaceWidth = 0f;
        var hardLineStart = true;
        for (var k = 0; k < tokens.Count;)
        {
            var token = tokens[k];
            if (token.Kind == TokenKind.Newline)
            {
                FinishLine(ref line, settings);
                pendingSpaceFrom = -1;
                pendingSpaceWidth = 0f;
                hardLineStart = true;
                k++;
                continue;
            }

            if (token.Kind == TokenKind.Space)
            {
                if (pendingSpaceFrom < 0)
                {
                    pendingSpaceFrom = k;
                }

                pendingSpaceWidth += line.Measure(token);
                k++;
                continue;
            }

            // A word may be cut into several tokens by bold tags; it wraps as one.
            var last = k;
            var wordWidth = line.Measure(token);
            while (last + 1 < tokens.Count && tokens[last + 1] is { Kind: TokenKind.Word, JoinsPrevious: true })
            {
                last++;
                wordWidth += line.Measure(tokens[last]);
            }

            var lineHasContent = segments.Count > line.FirstSegment;
            if (settings.WordWrap && lineHasContent && line.X + pendingSpaceWidth + wordWidth > settings.BoxWidth + WrapTolerance)
            {
                FinishLine(ref line, settings);
                hardLineStart = false;
            }
            else if (pendingSpaceFrom >= 0 && (lineHasContent || hardLineStart))
            {
                for (var s = pendingSpaceFrom; s < k; s++)
                {
                    Emit(ref line, tokens[s]);
                }
            }

            pendingSpaceFrom = -1;
            pendingSpaceWidth = 0f;
            for (var w = k; w <= last; w++)
            {
                Emit(ref line, tokens[w]);
            }

            k = last + 1;
        }

        FinishLine(ref line, settings);
        var verticalFactor = VerticalFactor(settings.Alignment);
        if (verticalFactor > 0f)
        {
            var offset = (settings.BoxHeight - Height) * verticalFactor;
            for (var i = 0; i < segments.Count; i++)
            {
                segments[i] = segments[i] with { Y = segments[i].Y + offset };
            }
        }
    }

    private void Emit(ref LineState line, in Token token)
    {
        var width = line.Measure(token);
        var count = segments.Count;
        if (count > line.FirstSegment)
        {
            var previous = segments[count - 1];
            if (previous.Bold == token.Bold && previous.Start + previous.Length == token.Start)
            {
                segments[count - 1] = previous with { Length = previous.Length + token.Length, Width = previous.Width + width };
                line.X += width;
                return;
            }
        }

        segments.Add(new TextSegment(token.Start, token.Length, token.Bold, LineCount, line.X, LineCount * LineHeight, width));
        line.X += width;
    }

    private void FinishLine(ref LineState line, in TextLayoutSettings settings)
    {
        var offset = (settings.BoxWidth - line.X) * HorizontalFactor(settings.Alignment);
        if (offset != 0f)
        {
            for (var i = line.FirstSegment; i < segments.Count; i++)
            {
                segments[i] = segments[i] with { X = segments[i].X + offset };
            }
        }

        Width = Math.Max(Width, line.X);
        LineCount++;
        line.FirstSegment = segments.Count;
        line.X = 0f;
    }

    private void Tokenize(string text, bool richText, bool bold)
    {
        tokens.Clear();
        var boldDepth = 0;
        var previousWasWord = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (richText && c == '<' && TryReadTag(text, i, ref boldDepth, out var tagLength))
            {
                i += tagLength;
                continue;
            }

            var isBold = bold || boldDepth > 0;
            if (c == '\n')
            {
                tokens.Add(new Token(TokenKind.Newline, i, 1, isBold, false));
                previousWasWord = false;
                i++;
                continue;
            }

            if (c == '\r')
            {
                i++;
                continue;
            }

            var kind = IsSpace(c) ? TokenKind.Space : TokenKind.Word;
            var start = i;
            i++;
            while (i < text.Length && text[i] != '\n' && text[i] != '\r' && IsSpace(text[i]) == (kind == TokenKind.Space)
                && !(richText && text[i] == '<' && IsTag(text, i)))
            {
                i++;
            }

            tokens.Add(new Token(kind, start, i - start, isBold, kind == TokenKind.Word && previousWasWord));
            previousWasWord = kind == TokenKind.Word;
        }
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';

    private static bool IsTag(string text, int i) =>
        text.AsSpan(i).StartsWith("<b>", StringComparison.OrdinalIgnoreCase) || text.AsSpan(i).StartsWith("</b>", StringComparison.OrdinalIgnoreCase);

    private static bool TryReadTag(string text, int i, ref int boldDepth, out int length)
    {
        var rest = text.AsSpan(i);
        if (rest.StartsWith("<b>", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            length = 3;
            return true;
        }

        if (rest.StartsWith("</b>", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth = Math.Max(0, boldDepth - 1);
            length = 4;
            return true;
        }

        length = 0;
        return false;
    }

    private static float HorizontalFactor(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
        _ => 0f,
    };

    private static float VerticalFactor(TextAlignment alignment) => alignment switch
    {
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => 0.5f,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => 1f,
        _ => 0f,
    };

    private enum TokenKind
    {
        Word,
        Space,
        Newline,
    }

    private readonly record struct Token(TokenKind Kind, int Start, int Length, bool Bold, bool JoinsPrevious);

    private struct LineState(TextLayoutSettings settings, ITextMeasurer measurer, string text)
    {
        public int FirstSegment;
        public float X;

        public readonly float Measure(in Token token) => measurer.MeasureWidth(text.AsSpan(token.Start, token.Length), settings.FontSize, token.Bold);
    }
}
