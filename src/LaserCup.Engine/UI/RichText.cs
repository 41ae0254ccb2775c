/*
 * Splits marked-up text into runs of one colour. Parse scans the string once, gathering literal
 * characters in a buffer; a valid opening tag, tested by TryOpen, or a closing tag flushes that
 * buffer as a run before the colour stack changes, so a run carries the colour in force while its
 * characters were read.
 */
namespace LaserCup.Engine;

/// <summary>A run of text in one colour (null: the widget's own colour).</summary>
public readonly record struct TextRun(string Text, Color? Color);

/// <summary>Parses the inline markup &lt;color=#RRGGBB&gt;…&lt;/color&gt;; anything else stays literal text.</summary>
public static class RichText
{
    public static List<TextRun> Parse(string markup)
    {
        var runs = new List<TextRun>();
        var stack = new Stack<Color>();
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '<')
            {
                if (TryOpen(markup, i, out var color, out int end))
                {
                    Flush();
                    stack.Push(color);
                    i = end;
                    continue;
                }
                // A closing tag counts only while a colour is open; otherwise it stays in the
                // text. Popping brings back the enclosing colour, so tags nest.
                if (stack.Count > 0 && string.CompareOrdinal(markup, i, "</color>", 0, 8) == 0)
                {
                    Flush();
                    stack.Pop();
                    i += 8;
                    continue;
                }
            }
            sb.Append(markup[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
            sb.Clear();
        }
    }

    static bool TryOpen(string s, int at, out Color color, out int end)
    {
        color = default;
        end = at;
        const string open = "<color=";
        if (string.CompareOrdinal(s, at, open, 0, open.Length) != 0) return false;
        // A missing '>' or a code that Color.FromHex gives null for makes the tag fail, and Parse
        // then keeps the '<' as a literal character.
        int close = s.IndexOf('>', at + open.Length);
        if (close < 0) return false;
        var code = s.Substring(at + open.Length, close - at - open.Length).Trim('"');
        var parsed = Color.FromHex(code);
        if (parsed == null) return false;
        color = parsed.Value;
        end = close + 1;
        return true;
    }
}
