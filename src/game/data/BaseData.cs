using System.Globalization;
using System.Numerics;
using Platform.Engine;

namespace Velmo;

/// <summary>
/// Reads one design table: "[section]" headers followed by key=value lines. Sections are named by their
/// zero-based index. A table that breaks the format stops with a <see cref="DataTableException"/> naming
/// file, line and fault; numbers are read in the invariant culture so "0.5" means the same on every machine.
/// </summary>
public class BaseData
{
    /// <summary>The folder of the design tables inside the shipped content.</summary>
    public const string DataFolder = "Datas";

    protected int m_Num;
    protected readonly Dictionary<string, Dictionary<string, string>> m_dictData = new(StringComparer.Ordinal);

    // Where each section and entry came from, so accessors can point at the line that is wrong.
    private readonly Dictionary<string, int> m_SectionLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, int>> m_EntryLines = new(StringComparer.Ordinal);

    /// <summary>The file name the table was read from (for messages).</summary>
    public string FileName { get; private set; } = "";

    /// <summary>Reads the whole table file from the data folder and parses it.</summary>
    public void InitData(string fileName)
    {
        string path;
        try
        {
            path = GetDataFilePath(fileName);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataTableException(fileName, 0, "the file name leaves the data folder", e);
        }
        // Reading a folder fails with "access denied", which would send the user looking at permissions.
        if (Directory.Exists(path)) throw new DataTableException(fileName, 0, $"{path} is a folder, not a file");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataTableException(fileName, 0, $"cannot be read from {path}: {e.Message}", e);
        }
        InitFromText(fileName, text);
    }

    /// <summary>Parses table text as if read from <paramref name="fileName"/>; tools and tests feed text directly.</summary>
    public void InitFromText(string fileName, string text)
    {
        FileName = fileName;
        m_Num = 0;
        m_dictData.Clear();
        m_SectionLines.Clear();
        m_EntryLines.Clear();

        Dictionary<string, string>? current = null;
        Dictionary<string, int>? currentLines = null;
        int lineNumber = 0;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            lineNumber++;
            string line = text.Substring(start, end - start).Trim();
            start = end + 1;
            if (line.Length == 0) continue;

            if (line[0] == '[')
            {
                // The last character is dropped unread, whatever it is; a lone "[" names the empty section.
                string name = line.Length >= 2 ? line.Substring(1, line.Length - 2).Trim() : "";
                if (m_dictData.ContainsKey(name))
                    throw new DataTableException(fileName, lineNumber, $"duplicate section [{name}] (first at line {m_SectionLines[name]})");
                current = new Dictionary<string, string>(StringComparer.Ordinal);
                currentLines = new Dictionary<string, int>(StringComparer.Ordinal);
                m_dictData.Add(name, current);
                m_EntryLines.Add(name, currentLines);
                m_SectionLines.Add(name, lineNumber);
                m_Num++;
                continue;
            }

            if (current == null || currentLines == null)
                throw new DataTableException(fileName, lineNumber, $"entry \"{line}\" comes before any [section] header");
            int eq = line.IndexOf('=');
            if (eq < 0)
                throw new DataTableException(fileName, lineNumber, $"line \"{line}\" is neither a [section] header nor key=value");
            string key = line.Substring(0, eq);
            if (current.ContainsKey(key))
                throw new DataTableException(fileName, lineNumber, $"duplicate key \"{key}\" (first at line {currentLines[key]})");
            current.Add(key, line.Substring(eq + 1));
            currentLines.Add(key, lineNumber);
        }

        if (m_Num == 0)
            throw new DataTableException(fileName, 0, "the table has no sections");
        for (int i = 0; i < m_Num; i++)
        {
            if (!m_dictData.ContainsKey(IndexName(i)))
                throw new DataTableException(fileName, 0, $"section [{i}] is missing: {m_Num} sections must be named 0 to {m_Num - 1}");
        }
    }

    /// <summary>The location of a shipped data file: the "Datas" folder of the content beside the binaries.</summary>
    public static string GetDataFilePath(string fileName) => SafePath.Combine(ContentPaths.Resolve(DataFolder), fileName);

    /// <summary>The number of sections read.</summary>
    public int GetDataNum() => m_Num;

    /// <summary>Whether a section of that name exists.</summary>
    public bool HasKey(string key) => m_dictData.ContainsKey(key);

    /// <summary>The section name of a zero-based index.</summary>
    public static string IndexName(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Integers of a comma-separated list; empty elements are kept and are not numbers.</summary>
    public static int[] GetIntArray(string arg)
    {
        var parts = arg.Split(',');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryParseInt(parts[i], out result[i])) throw new FormatException($"\"{parts[i]}\" is not an integer");
        return result;
    }

    /// <summary>Decimals of a comma-separated list, in the invariant culture.</summary>
    public static float[] GetFloatArray(string arg)
    {
        var parts = arg.Split(',');
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!TryParseFloat(parts[i], out result[i])) throw new FormatException($"\"{parts[i]}\" is not a decimal number");
        return result;
    }

    /// <summary>The elements of a comma-separated list, empty ones kept.</summary>
    public static string[] GetStringArray(string arg) => arg.Split(',');

    /// <summary>The first three comma-separated decimals as a vector.</summary>
    public static Vector3 GetVector(string arg)
    {
        var parts = arg.Split(',');
        if (parts.Length < 3) throw new FormatException($"\"{arg}\" is not a vector x,y,z");
        if (!TryParseFloat(parts[0], out float x) || !TryParseFloat(parts[1], out float y) || !TryParseFloat(parts[2], out float z))
            throw new FormatException($"\"{arg}\" is not a vector x,y,z");
        return new Vector3(x, y, z);
    }

    public static bool TryParseInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    // Infinity and NaN parse in .NET but are never sound design values.
    public static bool TryParseFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>The raw text of a key; a missing section or key is a table fault.</summary>
    protected string GetText(string section, string key)
    {
        if (!m_dictData.TryGetValue(section, out var entries))
            throw new DataTableException(FileName, 0, $"section [{section}] does not exist");
        if (!entries.TryGetValue(key, out var value))
            throw new DataTableException(FileName, m_SectionLines[section], $"section [{section}] has no key \"{key}\"");
        return value;
    }

    protected int GetInt(string section, string key)
    {
        string text = GetText(section, key);
        if (!TryParseInt(text, out int value)) throw Fault(section, key, $"\"{text}\" is not an integer");
        return value;
    }

    protected float GetFloat(string section, string key)
    {
        string text = GetText(section, key);
        if (!TryParseFloat(text, out float value)) throw Fault(section, key, $"\"{text}\" is not a decimal number");
        return value;
    }

    /// <summary>A whole number written as a decimal ("120" or "120.0"); the fraction is dropped.</summary>
    protected int GetIntFromDecimal(string section, string key)
    {
        string text = GetText(section, key);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            || !double.IsFinite(value) || value < int.MinValue || value > int.MaxValue)
            throw Fault(section, key, $"\"{text}\" is not a number");
        return (int)value;
    }

    protected int[] GetIntList(string section, string key)
    {
        try
        {
            return GetIntArray(GetText(section, key));
        }
        catch (FormatException e)
        {
            throw Fault(section, key, e.Message);
        }
    }

    protected Vector3 GetVector(string section, string key)
    {
        try
        {
            return GetVector(GetText(section, key));
        }
        catch (FormatException e)
        {
            throw Fault(section, key, e.Message);
        }
    }

    /// <summary>A fault in the value of one entry, located at its line.</summary>
    public DataTableException Fault(string section, string key, string fault)
    {
        int line = m_EntryLines.TryGetValue(section, out var lines) && lines.TryGetValue(key, out int l) ? l
            : m_SectionLines.GetValueOrDefault(section);
        return new DataTableException(FileName, line, $"[{section}] {key}: {fault}");
    }
}
