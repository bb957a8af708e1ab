/*
 * Pins down the text format that BaseData reads: [section] headers numbered from 0, key=value
 * lines, typed values and comma lists. The nested Table feeds text straight into InitFromText and
 * opens the typed getters to the tests, so most cases need no file. Faults in the layout surface
 * while the table is built, faults in a value only when that value is read. Both arrive as
 * DataTableException with file name and line, whereas the static list helpers know no file.
 */
using System.Globalization;
using System.Numerics;

namespace Velmo.Tests.Data;

public class BaseDataTests
{
    private sealed class Table : BaseData
    {
        /// <summary>
        /// Parses at once under the name T.txt, so a malformed text throws from this constructor
        /// and its message starts with that name.
        /// </summary>
        public Table(string text) => InitFromText("T.txt", text);
        public string Text(string s, string k) => GetText(s, k);
        public int Int(string s, string k) => GetInt(s, k);
        public float Float(string s, string k) => GetFloat(s, k);
        public Vector3 Vec(string s, string k) => GetVector(s, k);
        public IReadOnlyDictionary<string, string> Section(string s) => m_dictData[s];
    }

    [Theory]
    [InlineData("[0]\na=b=c", "0", "a", "b=c")]                   // value keeps every "=" after the first
    [InlineData("[0]\n[1]\n[2]\n[ 3 ]\nk=v", "3", "k", "v")]                   // header trimmed again inside the brackets
    [InlineData("[0)\nk=v", "0", "k", "v")]                        // last header character dropped unread
    [InlineData("[0]\nk = v", "0", "k ", " v")]                    // blanks around "=" stay in key and value
    [InlineData("  [0]  \r\n\r\n\t k=v \r\n", "0", "k", "v")]      // line ends and surrounding blanks trimmed
    [InlineData("[0]\nk=", "0", "k", "")]                          // empty value is a value
    public void Reads_entries_by_the_format_rules(string text, string section, string key, string value)
    {
        // Sections must run from 0 without a gap, which is why the case about section 3 also
        // declares empty sections 0 to 2.
        var t = new Table(text);
        Assert.Equal(value, t.Text(section, key));
    }

    [Fact]
    public void Sections_may_come_in_any_order_and_are_counted()
    {
        // Section 1 comes first in the text, yet each name still finds its own entries; HasKey
        // here asks about sections, not keys.
        var t = new Table("[1]\nx=1\n\n[0]\nx=0\n[2]\nx=2\n");
        Assert.Equal(3, t.GetDataNum());
        Assert.True(t.HasKey("2"));
        Assert.False(t.HasKey("3"));
        Assert.Equal(new[] { 0, 1, 2 }, new[] { t.Int("0", "x"), t.Int("1", "x"), t.Int("2", "x") });
    }

    [Fact]
    public void Keys_and_section_names_compare_exactly()
    {
        var t = new Table("[0]\nName=a\nname=b");
        Assert.Equal("a", t.Text("0", "Name"));
        Assert.Equal("b", t.Text("0", "name"));
        Assert.Throws<DataTableException>(() => t.Text("0", "NAME"));
    }

    [Theory]
    [InlineData("", 0, "no sections")]
    [InlineData("  \n\n", 0, "no sections")]
    [InlineData("k=v\n[0]", 1, "before any [section]")]
    [InlineData("[0]\nk=v\njunk", 3, "neither a [section] header nor key=value")]
    [InlineData("[0]\nk=v\n[0]\nk=w", 3, "duplicate section [0] (first at line 1)")]
    [InlineData("[0]\nk=v\n\nk=w", 4, "duplicate key \"k\" (first at line 2)")]
    [InlineData("[0]\nk=v\n[2]\nk=w", 0, "section [1] is missing")]
    [InlineData("[a]\nk=v", 0, "section [0] is missing")]
    public void Malformed_files_name_file_line_and_fault(string text, int line, string fault)
    {
        var e = Assert.Throws<DataTableException>(() => new Table(text));
        Assert.Equal("T.txt", e.FileName);
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Message);
        Assert.StartsWith(line > 0 ? $"T.txt line {line}: " : "T.txt: ", e.Message);
    }

    [Theory]
    [InlineData("n=abc", "n", 3, "\"abc\" is not an integer")]
    [InlineData("n=1.5", "n", 3, "\"1.5\" is not an integer")]
    [InlineData("f=0,5", "f", 3, "\"0,5\" is not a decimal number")]
    [InlineData("f=NaN", "f", 3, "is not a decimal number")]
    [InlineData("v=1,2", "v", 3, "is not a vector")]
    [InlineData("v=1,x,2", "v", 3, "is not a vector")]
    [InlineData("other=1", "n", 2, "[0] has no key \"n\"")]
    public void Bad_values_name_the_line_of_the_entry(string entry, string key, int line, string fault)
    {
        var t = new Table("\n[0]\n" + entry);
        var e = Assert.Throws<DataTableException>(() =>
        {
            // The key selects the getter: f reads a float, v a vector, and anything else an
            // integer, including the n that is missing.
            switch (key)
            {
                case "f": t.Float("0", key); break;
                case "v": t.Vec("0", key); break;
                default: t.Int("0", key); break;
            }
        });
        Assert.Equal(line, e.Line);
        Assert.Contains(fault, e.Message);
        Assert.Contains("T.txt", e.Message);
    }

    [Fact]
    public void Decimals_are_read_the_same_in_any_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The build runs culture-invariant, so stand in a locale that writes decimals with a comma.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // With the point as group separator, a parse that followed the culture would take 0.5
            // for 5 and 1.5 for 15 instead of failing, so the values themselves are compared.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = comma;
            var t = new Table("[0]\nf=0.5\nv=1.5,-2,3.25");
            Assert.Equal(0.5f, t.Float("0", "f"));
            Assert.Equal(new Vector3(1.5f, -2f, 3.25f), t.Vec("0", "v"));
            Assert.Equal(new[] { 0.25f, 2f }, BaseData.GetFloatArray("0.25,2"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Lists_keep_empty_elements()
    {
        Assert.Equal(new[] { "a", "", "b" }, BaseData.GetStringArray("a,,b"));
        Assert.Equal(new[] { 1, -2, 3 }, BaseData.GetIntArray("1,-2,3"));
        // The empty middle element is kept and is no integer, so it throws. The exception is a
        // plain FormatException, as the helper has no line to name.
        Assert.Throws<FormatException>(() => BaseData.GetIntArray("1,,3"));
        // A vector takes the first three numbers and ignores a fourth, while fewer than three is a
        // fault.
        Assert.Equal(new Vector3(1, 2, 3), BaseData.GetVector("1,2,3,4"));
    }

    [Fact]
    public void A_file_name_from_data_cannot_leave_the_data_folder()
    {
        // The text "[0]" is enough for a valid table, so the exception can only come from
        // InitData. The message tells a refused path from a file that cannot be read.
        var e = Assert.Throws<DataTableException>(() => new Table("[0]").InitData("../../etc/passwd"));
        Assert.Contains("leaves the data folder", e.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_name()
    {
        var e = Assert.Throws<DataTableException>(() => new Table("[0]").InitData("NoSuchTable.txt"));
        Assert.Equal("NoSuchTable.txt", e.FileName);
        Assert.Contains("cannot be read", e.Message);
    }
}
