using YamlDotNet.Core;
using Events = YamlDotNet.Core.Events;
using YamlDotNet.Core.Tokens;
using YamlDotNet.RepresentationModel;

namespace Vorn.Engine;

/// <summary>YAML text that cannot be read: where, in the author's words.</summary>
internal sealed class YamlSyntaxException : Exception
{
    public YamlSyntaxException(int line, int column, string problem)
        : base($"{line}:{column}: {problem}")
    {
        Line = line;
        Column = column;
        Problem = problem;
    }

    public int Line { get; }

    public int Column { get; }

    public string Problem { get; }
}

/// <summary>
/// Parses YAML text for content files. When the parser gives up, the text is scanned again token by token
/// to say what the author got wrong (a list or quote left open, a line indented wrongly, a tab) at the line
/// and column where it went wrong; the parser's own exception text is never the message.
/// </summary>
internal static class YamlSyntax
{
    /// <summary>Deeper nesting is refused before the YAML library's recursive loading could run out of stack.</summary>
    public const int MaxDepth = 500;

    /// <exception cref="YamlSyntaxException">The text is not valid YAML.</exception>
    public static YamlStream Parse(string text)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(new CheckedParser(new Parser(new StringReader(text))));
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or YamlSyntaxException))
        {
            throw Explain(text, ex);
        }
        return stream;
    }

    /// <summary>
    /// Refuses, as the events come, what content files never need and the YAML library cannot load safely:
    /// nesting deeper than <see cref="MaxDepth"/>; an alias inside the list or mapping it names (a value that
    /// contains itself, which the library's loading follows round for ever); and keys that are not plain
    /// names (the library hashes a list, mapping or alias key whole, which aliases can make endless).
    /// </summary>
    private sealed class CheckedParser(IParser inner) : IParser
    {
        private sealed class Open(string? anchor, bool mapping)
        {
            public readonly string? Anchor = anchor;
            public readonly bool Mapping = mapping;
            public bool AtKey = mapping;
        }

        private readonly List<Open> _open = new();

        public Events.ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            Events.ParsingEvent current = inner.Current!;
            switch (current)
            {
                case Events.NodeEvent node and (Events.SequenceStart or Events.MappingStart):
                    CheckKey(node);
                    if (_open.Count >= MaxDepth) throw At(node.Start, $"lists and mappings nest deeper than {MaxDepth} levels here");
                    _open.Add(new Open(node.Anchor.IsEmpty ? null : node.Anchor.Value, node is Events.MappingStart));
                    break;
                case Events.SequenceEnd or Events.MappingEnd when _open.Count > 0:
                    _open.RemoveAt(_open.Count - 1);
                    NodeDone();
                    break;
                case Events.AnchorAlias alias:
                    CheckKey(alias);
                    if (IsOpen(alias.Value.Value))
                        throw At(alias.Start, $"the alias *{alias.Value.Value} stands inside the list or mapping it names: a value cannot contain itself");
                    NodeDone();
                    break;
                case Events.Scalar:
                    NodeDone();
                    break;
            }
            return true;
        }

        /// <summary>Whether a list or mapping still open carries the anchor (a loop, not a lambda: this runs for every event).</summary>
        private bool IsOpen(string anchor)
        {
            for (int i = 0; i < _open.Count; i++)
            {
                if (_open[i].Anchor == anchor) return true;
            }
            return false;
        }

        private void CheckKey(Events.ParsingEvent node)
        {
            if (_open.Count > 0 && _open[^1] is { Mapping: true, AtKey: true })
                throw At(node.Start, "a key must be a plain name, not a list, a mapping or an alias");
        }

        private void NodeDone()
        {
            if (_open.Count > 0 && _open[^1].Mapping) _open[^1].AtKey = !_open[^1].AtKey;
        }
    }

    private readonly record struct Opener(bool List, Mark Start, int Id);

    private static YamlSyntaxException Explain(string text, Exception failure)
    {
        // Walk the tokens up to where the parser stopped, keeping the flow lists and mappings still open;
        // the innermost one there is to blame if it is never closed afterwards.
        YamlException? parserFailure = failure as YamlException;
        var open = new Stack<Opener>();
        Opener? innermost = null;
        bool passed = false, innermostClosed = false;
        Mark lastEnd = Mark.Empty;
        YamlException? scanFailure = null;
        int ids = 0;
        try
        {
            var scanner = new Scanner(new StringReader(text), skipComments: true);
            while (scanner.MoveNext())
            {
                Token token = scanner.Current!;
                // The scanner marks some mistakes with error tokens and would go on giving them.
                if (token is Error) break;
                if (!passed && parserFailure is not null && token.Start.Index >= parserFailure.Start.Index)
                {
                    passed = true;
                    innermost = open.Count > 0 ? open.Peek() : null;
                }
                switch (token)
                {
                    case FlowSequenceStart:
                        open.Push(new Opener(true, token.Start, ids++));
                        break;
                    case FlowMappingStart:
                        open.Push(new Opener(false, token.Start, ids++));
                        break;
                    case FlowSequenceEnd or FlowMappingEnd when open.Count > 0:
                        int closed = open.Pop().Id;
                        if (innermost is { } inner && closed == inner.Id) innermostClosed = true;
                        break;
                }
                if (token is not StreamEnd) lastEnd = token.End;
            }
        }
        catch (YamlException ex)
        {
            scanFailure = ex;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The scanner failed in its own way: what was read so far still tells the place.
        }
        if (!passed && open.Count > 0) innermost = open.Peek();

        YamlException? reported = parserFailure ?? scanFailure;
        Mark place = reported?.Start ?? lastEnd;
        string message = reported?.Message ?? "";
        if (failure is AnchorNotFoundException) return MissingAnchor(text, message);
        if (message.Contains("tab", StringComparison.Ordinal) && IndentingTab(text) is { } tab) return new YamlSyntaxException(tab.Line, tab.Column, "a tab cannot indent YAML: use spaces");
        if (message.StartsWith("While scanning a quoted scalar", StringComparison.Ordinal) && message.Contains("end of stream", StringComparison.Ordinal))
            return At(reported!.Start, $"the quoted text opened at {Where(reported.Start)} is not closed");
        if (innermost is { } list && !innermostClosed)
            return At(place, $"the {(list.List ? "list" : "mapping")} opened at {Where(list.Start)} is not closed (a '{(list.List ? "]" : "}")}' is missing)");
        return At(place, Words(message, text, place));
    }

    private static string Words(string message, string text, Mark place)
    {
        bool Says(string start) => message.StartsWith(start, StringComparison.Ordinal);
        if (Says("Duplicate key")) return KeyAt(text, place) is { Length: > 0 } key ? $"the key '{key}' appears twice in the same mapping" : "a key appears twice in the same mapping";
        if (Says("Mapping values are not allowed") || message.Contains("found invalid mapping", StringComparison.Ordinal)) return "a ':' cannot start a value here: is the line indented wrongly, or does a text with ': ' need quotes?";
        if (Says("While scanning a simple key")) return "this line is missing the ':' between key and value";
        if (Says("While parsing a block mapping")) return "this line does not fit the mapping above it: is it indented wrongly?";
        if (Says("While parsing a block collection")) return "this line does not fit the list above it: is it indented wrongly, or is its '- ' missing?";
        if (Says("While parsing a flow sequence")) return "a ',' or ']' is missing in this list";
        if (Says("While parsing a flow mapping")) return "a ',' or '}' is missing in this mapping";
        if (Says("While parsing a node, did not find expected node content")) return "a value is missing here";
        if (Says("While parsing a node, found undefined tag handle") || Says("While scanning a tag") || Says("While parsing a tag"))
            return "this tag is not one content files use (tags look like !ref, !asset, !mesh, !shader)";
        if (Says("While scanning an anchor") || Says("While scanning an alias")) return "an anchor (&) or alias (*) needs a name";
        if (Says("While scanning a block scalar")) return "a block text ('|' or '>') is not written correctly";
        if (message.Contains("escape", StringComparison.OrdinalIgnoreCase)) return "quoted text holds an unknown escape (after '\\')";
        if (message.Contains("cannot start any token", StringComparison.Ordinal) || message.Contains("tab", StringComparison.OrdinalIgnoreCase))
        {
            char c = CharAt(text, place);
            if (c == '\t') return "a tab cannot indent YAML: use spaces";
            return c is '\0' ? "this character cannot start a value" : $"'{c}' cannot start a value: put the text in quotes";
        }
        if (Says("While parsing a document") || message.Contains("document", StringComparison.OrdinalIgnoreCase))
            return "unexpected text here: is the line indented wrongly, or a bracket left over?";
        if (message.Contains("end of stream", StringComparison.OrdinalIgnoreCase)) return "the file ends in the middle of a value";
        return "this is not valid YAML: check the indentation, brackets and quotes here and on the line above";
    }

    // The parser places a missing anchor at the start of the file: find the alias itself.
    private static YamlSyntaxException MissingAnchor(string text, string message)
    {
        int open = message.IndexOf('\'', StringComparison.Ordinal), close = message.LastIndexOf('\'');
        string name = open >= 0 && close > open ? message[(open + 1)..close] : "";
        int index = name.Length > 0 ? text.IndexOf("*" + name, StringComparison.Ordinal) : -1;
        var (line, column) = index >= 0 ? LineAndColumn(text, index) : (1, 1);
        return new YamlSyntaxException(line, column, $"the alias *{name} names no anchor (&{name}) given before it");
    }

    private static (int Line, int Column)? IndentingTab(string text)
    {
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string indent = lines[i][..(lines[i].Length - lines[i].TrimStart(' ', '\t').Length)];
            int tab = indent.IndexOf('\t', StringComparison.Ordinal);
            if (tab >= 0) return (i + 1, tab + 1);
        }
        return null;
    }

    private static (int Line, int Column) LineAndColumn(string text, int index)
    {
        int line = 1, start = 0;
        for (int i = 0; i < index; i++)
        {
            if (text[i] != '\n') continue;
            line++;
            start = i + 1;
        }
        return (line, index - start + 1);
    }

    private static string KeyAt(string text, Mark place)
    {
        int start = (int)Math.Clamp(place.Index, 0, text.Length);
        int end = text.IndexOfAny(new[] { ':', '\n', ',', '}' }, start);
        return (end < 0 ? text[start..] : text[start..end]).Trim();
    }

    private static char CharAt(string text, Mark place)
    {
        long index = place.Index;
        return index >= 0 && index < text.Length ? text[(int)index] : '\0';
    }

    private static string Where(Mark mark) => $"{Line(mark)}:{Column(mark)}";

    private static YamlSyntaxException At(Mark mark, string problem) => new(Line(mark), Column(mark), problem);

    public static int Line(Mark mark) => (int)Math.Clamp(mark.Line, 1, int.MaxValue);

    public static int Column(Mark mark) => (int)Math.Clamp(mark.Column, 1, int.MaxValue);
}
