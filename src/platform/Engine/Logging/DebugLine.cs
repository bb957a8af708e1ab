using System.Runtime.CompilerServices;

namespace Platform.Engine;

/// <summary>
/// The text of a debug line, built from an interpolated string into a pooled buffer and only when debug lines
/// are on (see <see cref="Log.Debug(ref DebugLine)"/>).
/// </summary>
[InterpolatedStringHandler]
public ref struct DebugLine
{
    private DefaultInterpolatedStringHandler _text;

    public DebugLine(int literalLength, int formattedCount, out bool enabled)
    {
        Enabled = enabled = Log.DebugEnabled;
        _text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, System.Globalization.CultureInfo.InvariantCulture) : default;
    }

    /// <summary>Whether debug lines were on when the line was begun.</summary>
    public bool Enabled { get; }

    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Hands the buffer back to the pool.</summary>
    internal void Clear() => _text.Clear();

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value)
    {
        if (typeof(T).IsEnum && EnumNames<T>.Of(value) is { } name) _text.AppendFormatted(name);
        else _text.AppendFormatted(value);
    }

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);
}
