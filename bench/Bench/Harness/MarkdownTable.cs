using System.Text;

namespace Tembrix.Bench.Harness;

/// <summary>A Markdown table built row by row; numbers are formatted by the caller.</summary>
internal sealed class MarkdownTable(params string[] headers)
{
    private readonly List<string[]> _rows = new();

    public MarkdownTable Row(params object[] cells)
    {
        _rows.Add(cells.Select(c => c.ToString() ?? "").ToArray());
        return this;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("| ").Append(string.Join(" | ", headers)).AppendLine(" |");
        sb.Append('|').Append(string.Concat(headers.Select(h => " --- |"))).AppendLine();
        foreach (string[] row in _rows) sb.Append("| ").Append(string.Join(" | ", row)).AppendLine(" |");
        return sb.ToString();
    }
}
