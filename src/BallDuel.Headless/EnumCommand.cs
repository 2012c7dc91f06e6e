using System.CommandLine;
using System.Globalization;
using BallDuel.Game;

namespace BallDuel.Headless;

/// `enum --name NAME --folder DIR VALUE…`: writes DIR/NAME.cs through the game's enum generator.
public static class EnumCommand
{
    // Words a C# enum cannot be named.
    private static readonly HashSet<string> Keywords = new(StringComparer.Ordinal)
    {
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern",
        "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface",
        "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out", "override",
        "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed", "short",
        "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile", "while",
    };

    public static Command Create(HostConsole console)
    {
        var name = new Option<string>("--name") { Description = "The enum's name, a C# identifier; the file is NAME.cs.", HelpName = "NAME", Required = true };
        var folder = new Option<string>("--folder") { Description = "An existing folder to write the file into.", HelpName = "DIR", Required = true };
        var values = new Argument<string[]>("VALUE") { Description = "The entries, in order; spaces are removed, empty ones skipped.", Arity = ArgumentArity.ZeroOrMore };
        var command = new Command("enum", "Write a C# enum source file from a list of entries.") { name, folder, values };
        command.SetAction(result => Run(result.GetValue(name)!, result.GetValue(folder)!, result.GetValue(values) ?? [], console));
        return command;
    }

    public static int Run(string name, string folder, IReadOnlyCollection<string> values, HostConsole console)
    {
        if (!IsIdentifier(name)) return console.Fail($"'{name}' is not a name an enum can have (a C# identifier: a letter or _, then letters, digits or _)");
        if (Problem(values) is { } problem) return console.Fail(problem);
        if (!Directory.Exists(folder)) return console.Fail($"there is no folder {folder}");
        var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        try
        {
            EnumCreator.WriteToEnum(prefix, name, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return console.Fail($"cannot write {prefix + name}.cs: {e.Message}");
        }
        console.Output.WriteLine($"wrote {prefix + name}.cs");
        return 0;
    }

    // The generator writes entries as they are, so a file that would not compile is refused here, before
    // anything is written: every entry, once its spaces are gone, is an identifier, and none comes twice.
    private static string? Problem(IReadOnlyCollection<string> values)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var value in values)
        {
            var entry = value.Replace(" ", "", StringComparison.Ordinal);
            if (entry.Length == 0) continue;
            if (!IsIdentifier(entry)) return $"the entry '{value}' is not a name an enum entry can have (a C# identifier once its spaces are removed, not a keyword)";
            if (!seen.Add(entry)) return $"the entry '{entry}' comes twice; an enum cannot hold it twice";
        }
        return null;
    }

    private static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || Keywords.Contains(name)) return false;
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var category = char.GetUnicodeCategory(c);
            var letter = c == '_' || category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
                or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber;
            var later = category is UnicodeCategory.DecimalDigitNumber or UnicodeCategory.NonSpacingMark
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.ConnectorPunctuation or UnicodeCategory.Format;
            if (!letter && !(i > 0 && later)) return false;
        }
        return true;
    }
}
