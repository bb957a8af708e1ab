namespace Velmo;

/// <summary>A design table that cannot be used: names the file, the line where there is one, and the fault.</summary>
public sealed class DataTableException : Exception
{
    public DataTableException(string fileName, int line, string fault, Exception? inner = null)
        : base(Describe(fileName, line, fault), inner)
    {
        FileName = fileName;
        Line = line;
        Fault = fault;
    }

    /// <summary>The table's file name, for example "Weapon.txt".</summary>
    public string FileName { get; }

    /// <summary>One-based line number, or 0 when the fault belongs to no single line.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Fault { get; }

    private static string Describe(string fileName, int line, string fault) =>
        line > 0 ? $"{fileName} line {line}: {fault}" : $"{fileName}: {fault}";
}
