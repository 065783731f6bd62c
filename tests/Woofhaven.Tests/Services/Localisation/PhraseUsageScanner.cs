/*
 * Parses C# source into syntax trees and collects the texts that calls pass to a fixed table of
 * method and type names. ScanDirectory reads the files and hands them to Scan, which first gathers
 * string constants from all trees and then walks the calls. The order matters, because a call may
 * use a constant declared in a later file. Each matching argument goes to Inspect, which takes the
 * expression apart and ends in a recorded use, a problem or nothing. One Result is passed along
 * and filled on the way. Matching goes by written names alone; no types are resolved.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Woofhaven.Tests.Services.Localisation;

/// <summary>A text the code hands to a text-taking entry point, found in the source.</summary>
public sealed record PhraseUse(string File, int Line, string EntryPoint, string Text, bool ShownDirectly);

/// <summary>A call whose text argument cannot be checked against the tables.</summary>
public sealed record PhraseUseProblem(string File, int Line, string Message)
{
    /// <summary>
    /// The test over the game's source prints these lines next to the missing translations when it
    /// fails.
    /// </summary>
    public override string ToString() => File + ":" + Line + ": " + Message;
}

/// <summary>
/// Finds the texts that the game's source passes to the phrase lookup and to the entry points that show
/// a text as they get it (message boxes, toasts, storyteller pages), by parsing the C# source. A string literal of any
/// form (regular with escapes, verbatim, raw) is read to its value; a constant (declared anywhere in the
/// scanned files with a literal value) is resolved; both arms of a ?: are followed. A literal joined
/// with + or an interpolated string cannot be a phrase key and is reported. Any other expression (a
/// variable, a call such as a nested lookup) is left alone, since it is decided at run time.
/// </summary>
public static class PhraseUsageScanner
{
    /// <summary>
    /// Positions and ParameterNames run in parallel: index p in both describes the same argument,
    /// so they need the same length and order. A null Owner accepts the name on any receiver;
    /// otherwise the name just before the dot must match.
    /// </summary>
    private sealed record EntryPoint(string Name, int[] Positions, string[] ParameterNames, bool ShownDirectly, bool EmptyAllowed, string? Owner = null);

    // The text-taking entry points of the game and the argument positions holding a text.
    private static readonly EntryPoint[] EntryPoints =
    [
        new("localizeText", [0], ["phraseName"], ShownDirectly: false, EmptyAllowed: false),
        new("Localize", [0], ["phrase"], ShownDirectly: false, EmptyAllowed: false, Owner: "Localization"),
        new("Translate", [0], ["phrase"], ShownDirectly: false, EmptyAllowed: false, Owner: "Localization"),
        new("PopMessageBox", [0, 1], ["title", "body"], ShownDirectly: true, EmptyAllowed: true),
        new("PopToast", [0], ["text"], ShownDirectly: true, EmptyAllowed: false),
        new("PopAndroidNativeToast", [0], ["text"], ShownDirectly: true, EmptyAllowed: false),
        new("StoryCell", [0], ["str"], ShownDirectly: true, EmptyAllowed: false),
        new("ShowToast", [0], ["text"], ShownDirectly: true, EmptyAllowed: false, Owner: "Notices"),
        new("ShowNativeToast", [0], ["text"], ShownDirectly: true, EmptyAllowed: false, Owner: "Notices"),
        new("ShowBox", [0, 1], ["header", "body"], ShownDirectly: true, EmptyAllowed: true, Owner: "Notices"),
    ];

    /// <summary>
    /// Preview accepts the newest syntax the parser knows, so forms such as raw literals in the
    /// scanned source become proper nodes.
    /// </summary>
    private static readonly CSharpParseOptions ParseOptions = new(LanguageVersion.Preview);

    public sealed class Result
    {
        /// <summary>
        /// Kept in file order, then in source order of the calls, and within a call in the order of
        /// the entry's Positions. The scanner tests compare against this order.
        /// </summary>
        public List<PhraseUse> Uses { get; } = [];
        public List<PhraseUseProblem> Problems { get; } = [];
        /// <summary>
        /// Holds each constant under "Type.Name" and also under its bare name, unless that bare
        /// name stands for different values in different places.
        /// </summary>
        public Dictionary<string, string> Constants { get; } = new(StringComparer.Ordinal);
        public int FileCount { get; internal set; }
    }

    /// <summary>Scans every .cs file under a folder, leaving out build output.</summary>
    public static Result ScanDirectory(string root)
    {
        // Whole path parts are compared, so a folder named "cabin" stays in while "bin" is left
        // out. The ordinal sort gives reports the same order on each run. The query is lazy: the
        // files are read when Scan enumerates it.
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar)
                .Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)));
        return Scan(files);
    }

    public static Result Scan(IEnumerable<(string Path, string Source)> files)
    {
        var result = new Result();
        // Both passes walk these trees, so the list is built once here; a lazy query would parse
        // the source again for each pass.
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Source, ParseOptions, f.Path)).ToList();
        result.FileCount = trees.Count;

        // Pass 1: constants with a literal value, by "Type.Name" and by bare name.
        var ambiguous = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            // Only fields are looked at. A const declared inside a method body is a different kind
            // of node and is not collected.
            foreach (var field in tree.GetRoot().DescendantNodes().OfType<FieldDeclarationSyntax>())
            {
                if (!field.Modifiers.Any(SyntaxKind.ConstKeyword))
                {
                    continue;
                }

                // Only the directly enclosing type goes into the key: Bad in Phrases.Verbatim is
                // stored as "Verbatim.Bad". The owner name worked out in Inspect has to follow the
                // same rule, or lookups miss.
                var typeName = (field.Parent as BaseTypeDeclarationSyntax)?.Identifier.ValueText ?? string.Empty;
                foreach (var variable in field.Declaration.Variables)
                {
                    // A constant built from other constants or with + has no literal here and is
                    // not stored, so a use of it records neither a text nor a problem.
                    if (variable.Initializer?.Value is LiteralExpressionSyntax literal &&
                        literal.IsKind(SyntaxKind.StringLiteralExpression))
                    {
                        var name = variable.Identifier.ValueText;
                        result.Constants[typeName + "." + name] = literal.Token.ValueText;
                        // TryAdd keeps the first value. A repeat with the same value does no harm,
                        // while a different value makes the bare name ambiguous.
                        if (!result.Constants.TryAdd(name, literal.Token.ValueText) &&
                            result.Constants[name] != literal.Token.ValueText)
                        {
                            ambiguous.Add(name);
                        }
                    }
                }
            }
        }

        // Removal waits until all files are read. If a name were dropped at its first clash, a
        // third declaration would add it again and a bare use would resolve to an arbitrary value.
        // The qualified keys stay.
        foreach (var name in ambiguous)
        {
            result.Constants.Remove(name);
        }

        // Pass 2: the calls.
        foreach (var tree in trees)
        {
            // By default this walk does not enter comments, and a string literal is a single
            // token, so text that only looks like a call in either place yields no node.
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                // The argument list is null for a creation such as new StoryCell { }, hence the
                // check for both values below. Creations carry no owner, so they match only
                // entries without one.
                var (calledName, arguments, owner) = node switch
                {
                    InvocationExpressionSyntax call => (CalledName(call.Expression), call.ArgumentList, OwnerName(call.Expression)),
                    BaseObjectCreationExpressionSyntax creation => (CreatedName(creation), creation.ArgumentList, null),
                    _ => (null, null, null),
                };
                if (calledName is null || arguments is null)
                {
                    continue;
                }

                // Localization.Translate("Free") matches, but matrix.Translate("x") does not, and
                // neither does a bare Translate("x"), whose owner is null.
                var entry = EntryPoints.FirstOrDefault(e => e.Name == calledName && (e.Owner is null || e.Owner == owner));
                if (entry is null)
                {
                    continue;
                }

                for (var p = 0; p < entry.Positions.Length; p++)
                {
                    var argument = FindArgument(arguments, entry.Positions[p], entry.ParameterNames[p]);
                    if (argument is not null)
                    {
                        Inspect(result, tree.FilePath, entry, argument.Expression);
                    }
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The member binding case covers calls after ?., as in manager?.PopToast("x"). Null, for
    /// instance when the result of another call is invoked, makes Scan skip the call.
    /// </summary>
    private static string? CalledName(ExpressionSyntax expression) => expression switch
    {
        IdentifierNameSyntax id => id.Identifier.ValueText,
        GenericNameSyntax generic => generic.Identifier.ValueText,
        MemberAccessExpressionSyntax member => member.Name.Identifier.ValueText,
        MemberBindingExpressionSyntax binding => binding.Name.Identifier.ValueText,
        _ => null,
    };

    /// <summary>
    /// Takes the last name before the method, so A.B.Localization.Translate gives "Localization".
    /// Other receivers, such as this or a call result, give null and match only entries without an
    /// Owner.
    /// </summary>
    private static string? OwnerName(ExpressionSyntax expression) => expression switch
    {
        MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax id } => id.Identifier.ValueText,
        MemberAccessExpressionSyntax { Expression: MemberAccessExpressionSyntax inner } => inner.Name.Identifier.ValueText,
        _ => null,
    };

    private static string? CreatedName(BaseObjectCreationExpressionSyntax creation) => creation switch
    {
        ObjectCreationExpressionSyntax { Type: var type } => type switch
        {
            IdentifierNameSyntax id => id.Identifier.ValueText,
            QualifiedNameSyntax qualified => qualified.Right.Identifier.ValueText,
            _ => null,
        },
        // A target-typed new() cannot be told apart without types; StoryCell pages are written with the type.
        _ => null,
    };

    /// <summary>
    /// Names are tried first because named arguments may stand in any order: in PopMessageBox(body:
    /// "Rename success", title: "") the body is at index 0 but belongs to position 1. Returns null
    /// when the argument is left out.
    /// </summary>
    private static ArgumentSyntax? FindArgument(ArgumentListSyntax list, int position, string parameterName)
    {
        var named = list.Arguments.FirstOrDefault(a => a.NameColon?.Name.Identifier.ValueText == parameterName);
        if (named is not null)
        {
            return named;
        }

        // Positional arguments come before any named one.
        return position < list.Arguments.Count && list.Arguments[position].NameColon is null
            ? list.Arguments[position]
            : null;
    }

    /// <summary>
    /// Calls itself for each branch that could supply the text, so one argument can give several
    /// uses. A nested lookup call falls to the default case here, since Scan meets it as a call of
    /// its own.
    /// </summary>
    private static void Inspect(Result result, string file, EntryPoint entry, ExpressionSyntax expression)
    {
        // Roslyn counts lines from 0. Each recursion works out its own line, so the arms of a ?:
        // spread over several lines are reported where they stand.
        var line = expression.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
        switch (expression)
        {
            case ParenthesizedExpressionSyntax parenthesized:
                Inspect(result, file, entry, parenthesized.Expression);
                return;
            case ConditionalExpressionSyntax conditional:
                Inspect(result, file, entry, conditional.WhenTrue);
                Inspect(result, file, entry, conditional.WhenFalse);
                return;
            // Either side may be the text: for name ?? "Doggy" the variable normally resolves to
            // nothing and "Doggy" is recorded.
            case BinaryExpressionSyntax { RawKind: (int)SyntaxKind.CoalesceExpression } coalesce:
                Inspect(result, file, entry, coalesce.Left);
                Inspect(result, file, entry, coalesce.Right);
                return;
            case LiteralExpressionSyntax literal when literal.IsKind(SyntaxKind.StringLiteralExpression):
                AddUse(result, file, line, entry, literal.Token.ValueText);
                return;
            case LiteralExpressionSyntax literal when literal.IsKind(SyntaxKind.NullLiteralExpression) ||
                                                      literal.IsKind(SyntaxKind.DefaultLiteralExpression):
                return;
            case InterpolatedStringExpressionSyntax:
                result.Problems.Add(new PhraseUseProblem(file, line, entry.Name +
                    " gets an interpolated string; pass a phrase with {0} and its arguments to the lookup instead"));
                return;
            // The check for a text part keeps sums such as a + b from being reported; those go on
            // to the default case.
            case BinaryExpressionSyntax binary when binary.IsKind(SyntaxKind.AddExpression) && HasTextPart(binary):
                result.Problems.Add(new PhraseUseProblem(file, line, entry.Name +
                    " gets a text joined with +; use one phrase constant and join after the lookup"));
                return;
            case IdentifierNameSyntax identifier:
                ResolveConstant(result, file, line, entry, identifier.Identifier.ValueText, null);
                return;
            // For Phrases.Verbatim.Bad the owner is "Verbatim" and the name "Bad", which gives the
            // key "Verbatim.Bad" stored in the first pass.
            case MemberAccessExpressionSyntax member when member.Expression is IdentifierNameSyntax or MemberAccessExpressionSyntax:
                var owner = member.Expression switch
                {
                    IdentifierNameSyntax id => id.Identifier.ValueText,
                    MemberAccessExpressionSyntax inner => inner.Name.Identifier.ValueText,
                    _ => null,
                };
                ResolveConstant(result, file, line, entry, member.Name.Identifier.ValueText, owner);
                return;
            default:
                return;
        }
    }

    /// <summary>
    /// "Tip:" + " " + tip parses as ("Tip:" + " ") + tip, so the literals sit deeper on the left
    /// and both sides have to be searched.
    /// </summary>
    private static bool HasTextPart(ExpressionSyntax expression) => expression switch
    {
        LiteralExpressionSyntax literal => literal.IsKind(SyntaxKind.StringLiteralExpression),
        InterpolatedStringExpressionSyntax => true,
        ParenthesizedExpressionSyntax parenthesized => HasTextPart(parenthesized.Expression),
        BinaryExpressionSyntax binary when binary.IsKind(SyntaxKind.AddExpression) =>
            HasTextPart(binary.Left) || HasTextPart(binary.Right),
        _ => false,
    };

    private static void ResolveConstant(Result result, string file, int line, EntryPoint entry, string name, string? owner)
    {
        // A qualified name is looked up only with its owner and never falls back to the bare name,
        // so dog.Confirm is not taken for the constant Phrases.Confirm. A name that is not found
        // is left alone as a run-time value.
        if ((owner is not null && result.Constants.TryGetValue(owner + "." + name, out var value)) ||
            (owner is null && result.Constants.TryGetValue(name, out value)))
        {
            AddUse(result, file, line, entry, value);
        }
    }

    private static void AddUse(Result result, string file, int line, EntryPoint entry, string text)
    {
        // A text of spaces only counts as empty too. Where empty is allowed, as for a message box
        // title, it is dropped without a use, so no phrase is demanded for it.
        if (string.IsNullOrWhiteSpace(text))
        {
            if (!entry.EmptyAllowed)
            {
                result.Problems.Add(new PhraseUseProblem(file, line, entry.Name + " gets an empty text"));
            }

            return;
        }

        result.Uses.Add(new PhraseUse(file, line, entry.Name, text, entry.ShownDirectly));
    }
}
