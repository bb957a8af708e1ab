/*
 * Changes one file on disk so that a test can start the game on it. Apply runs the branch that
 * matches the name, and throws for an unknown name or a replace text that is not found, so a
 * mistyped case fails instead of running on an undamaged file.
 */
using System.Text;

namespace Velmo.Desktop.Tests;

/// <summary>
/// Damages one file the way the cases name it: "empty", "truncated" (first half kept), "garbage" (binary noise),
/// "missing", "directory", "replace:OLD=>NEW" (first occurrence) or "append:TEXT" ("\n" is a line break).
/// </summary>
public static class Damage
{
    public static void Apply(string path, string how)
    {
        if (how == "empty") File.WriteAllBytes(path, Array.Empty<byte>());
        else if (how == "truncated")
        {
            var bytes = File.ReadAllBytes(path);
            // The half is rounded down: 5 bytes keep 2.
            File.WriteAllBytes(path, bytes.AsSpan(0, bytes.Length / 2).ToArray());
        }
        else if (how == "garbage")
        {
            var noise = new byte[4096];
            // The fixed seed gives the same noise on each run.
            new Random(7).NextBytes(noise);
            File.WriteAllBytes(path, noise);
        }
        else if (how == "missing") File.Delete(path);
        else if (how == "directory") { File.Delete(path); Directory.CreateDirectory(path); }
        else if (how.StartsWith("replace:", StringComparison.Ordinal))
        {
            // "PlayerPoint=0=>PlayerPoint=x" splits into "PlayerPoint=0" and "PlayerPoint=x".
            var parts = how["replace:".Length..].Split("=>");
            string text = File.ReadAllText(path);
            int at = text.IndexOf(parts[0], StringComparison.Ordinal);
            if (at < 0) throw new ArgumentException($"\"{parts[0]}\" is not in {path}");
            // Written without a byte order mark, so the edit does not add one.
            File.WriteAllText(path, text[..at] + Unescape(parts[1]) + text[(at + parts[0].Length)..], new UTF8Encoding(false));
        }
        else if (how.StartsWith("append:", StringComparison.Ordinal)) File.AppendAllText(path, Unescape(how["append:".Length..]));
        else throw new ArgumentException($"unknown damage \"{how}\"");
    }

    /// <summary>
    /// Turns a backslash followed by n into a line break; a real line break passes through
    /// unchanged.
    /// </summary>
    private static string Unescape(string s) => s.Replace("\\n", "\n", StringComparison.Ordinal);
}
