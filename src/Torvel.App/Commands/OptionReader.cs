/*
 * Sorts a command's words once, in the constructor, into options and positional words; the getters
 * turn an option's text into numbers only when asked. An unknown option or a missing value
 * therefore fails at construction, a malformed number only when it is read. Both throw
 * CommandLineException with the command's name in front.
 */
using System.Globalization;

namespace Torvel.App.Commands;

/// <summary>A command line that cannot be carried out; the message says why in one line.</summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>
/// Reads "--name value" options and bare switches. Numbers must be written out in full: a whole
/// number option given "3.5" or "ten" is refused, because a typo would otherwise quietly make
/// empty levels.
/// </summary>
public sealed class OptionReader
{
    /// <summary>
    /// A switch is stored with a null value, so Has finds it while Text answers null, as for an
    /// absent option. The number getters need a name declared in withValue.
    /// </summary>
    readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    readonly List<string> _positional = new();
    readonly string _command;

    public OptionReader(string command, IReadOnlyList<string> args, IEnumerable<string> withValue, IEnumerable<string> switches)
    {
        _command = command;
        var valued = new HashSet<string>(withValue, StringComparer.Ordinal);
        var flags = new HashSet<string>(switches, StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (valued.Contains(arg))
            {
                if (i + 1 >= args.Count) throw new CommandLineException($"{command}: {arg} needs a value");
                // The next word is taken whatever it looks like: "--out --shipped" stores
                // "--shipped" as the value. A repeated option keeps its last value.
                _options[arg] = args[++i];
            }
            else if (flags.Contains(arg)) _options[arg] = null;
            else if (arg.StartsWith("--", StringComparison.Ordinal)) throw new CommandLineException($"{command}: unknown option {arg}");
            else _positional.Add(arg);
        }
    }

    public IReadOnlyList<string> Positional => _positional;

    public bool Has(string name) => _options.ContainsKey(name);

    public string? Text(string name) => _options.TryGetValue(name, out var v) ? v : null;

    public int Whole(string name, int fallback) => Has(name) ? ParseInt(name, Text(name)!) : fallback;

    public int RequiredInt(string name) =>
        Has(name) ? ParseInt(name, Text(name)!) : throw new CommandLineException($"{_command}: {name} is needed");

    public float Number(string name, float fallback)
    {
        if (!Has(name)) return fallback;
        string text = Text(name)!;
        // "NaN" parses, and "1e39" can come out as infinity, so the finite check refuses both.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new CommandLineException($"{_command}: {name} takes a number, not '{text}'");
        return v;
    }

    public int[] IntList(string name, int count, int[] fallback)
    {
        if (!Has(name)) return fallback;
        string text = Text(name)!;
        var parts = text.Split(',');
        // Split keeps empty parts: with count 3, "1,2," passes here and is refused by ParseInt.
        if (parts.Length != count)
            throw new CommandLineException($"{_command}: {name} takes {count} whole numbers separated by commas, not '{text}'");
        return parts.Select(p => ParseInt(name, p)).ToArray();
    }

    public int ParseInt(string name, string text)
    {
        // Trimming lets a list be written "1, 2"; "2147483648" overflows and is refused like a
        // word.
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new CommandLineException($"{_command}: {name} takes a whole number, not '{text}'");
        return v;
    }
}
