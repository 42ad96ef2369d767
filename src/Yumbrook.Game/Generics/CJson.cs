namespace Yumbrook.Game;

/// <summary>A one-pass reader of flat JSON objects whose keys and values are all quoted strings, without escapes.
/// Numbers, nesting and arrays are not supported.</summary>
public sealed class CJson
{
    private StringReader? m_jsonReader;

    public char Quotes { get; } = '"';
    public char KvSeparator { get; } = ':';

    private StringReader Reader => m_jsonReader ?? throw new InvalidOperationException("no text is being read");
    private bool AtEnd => Reader.Peek() < 0;
    private char PeekChar => (char)Reader.Peek();
    private char NextChar => (char)Reader.Read();

    /// <summary>A repeated key, or a text that ends inside a key or value, throws an <see cref="ArgumentException"/>.</summary>
    public Dictionary<string, string> Deserialize(string json)
    {
        var map = new Dictionary<string, string>();
        using (m_jsonReader = new StringReader(json))
        {
            while (true)
            {
                _ = NextChar;
                if (AtEnd) return map;
                if (PeekChar != Quotes) continue;

                _ = NextChar;
                string key = ReadUpToQuote();
                _ = NextChar;
                SkipWhiteSpace();
                if (NextChar != KvSeparator) continue;

                SkipWhiteSpace();
                _ = NextChar; // the value's opening quote, not checked
                string value = ReadUpToQuote();
                map.Add(key, value);
            }
        }
    }

    private string ReadUpToQuote()
    {
        var sb = new System.Text.StringBuilder();
        while (true)
        {
            if (AtEnd) throw new ArgumentException("the JSON text ends inside a key or value");
            if (PeekChar == Quotes) return sb.ToString();
            sb.Append(NextChar);
        }
    }

    private void SkipWhiteSpace()
    {
        while (!AtEnd && char.IsWhiteSpace(PeekChar)) _ = NextChar;
    }
}
