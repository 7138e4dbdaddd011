/*
 * Check takes one pattern operation, lets Classify decide whether it matches on the bare reference
 * alone, and has TryFindSubject climb the parents for the expression under test. It then reports a
 * switch case, a binding or a plain test, the last two with replacement code from Conditions and
 * Rewrite. Implicit patterns made for the middle of an extended property path branch off to
 * ReportPathStep. CheckTypeTest is a separate entry for 'x is T', which is not a pattern
 * operation, but shares the UnlessNarrowing decision. Replacements are assembled as text from the
 * source syntax.
 */
using System.Collections.Generic;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Brivora.Analyzers;

/// <summary>
/// Patterns that test an engine object's bare reference: 'null', '{ }' and property patterns, type and
/// declaration patterns that do not narrow, in 'is' tests and switches, at the top or nested in a property
/// pattern. Each report spells the same test with the overloaded '==' so it can be pasted in.
/// </summary>
internal static class EngineObjectPatterns
{
    /// <summary>
    /// What a pattern accepts, before any surrounding 'not': no bare null test at all, a null
    /// reference, or a reference that is set.
    /// </summary>
    private enum Matches { Nothing, NullReference, SetReference }

    public static void Check(OperationAnalysisContext c, IPatternOperation pattern, INamedTypeSymbol engineObject)
    {
        var matches = Classify(pattern, c.Compilation);
        // InputType is the static type of the value reaching this pattern, so a nested pattern is
        // judged by its member's type, not by the outermost expression's.
        if (matches == Matches.Nothing || !EngineTypes.IsEngineObject(pattern.InputType, engineObject)) return;
        // Patterns in places TryFindSubject cannot name, such as positional ones, go unreported
        // because no replacement could be written.
        if (!TryFindSubject(pattern, out string subject, out bool negated, out bool inSwitch)) return;

        string type = pattern.InputType.Name;
        // In '{ Target.name: "" }' nobody wrote a pattern for Target, so its syntax is only a
        // piece of the path and the usual message would make no sense.
        if (pattern.IsImplicit && pattern.Parent is IPropertySubpatternOperation)
        {
            ReportPathStep(c, pattern, subject, type, inSwitch);
            return;
        }
        // A directly enclosing 'not' joins the reported text, so 'x is not null' is shown and
        // marked as a whole.
        SyntaxNode test = pattern.Parent is INegatedPatternOperation not ? not.Syntax : pattern.Syntax;
        if (inSwitch)
        {
            // A case cannot simply be swapped for a '==' expression, so the message advises a test
            // before the switch and no rewrite is built.
            c.ReportDiagnostic(Diagnostic.Create(Rules.SwitchCase, test.GetLocation(), test.ToString(), type, subject));
            return;
        }

        string shown = subject + " is " + test;
        string? bound = DeclaredName(pattern);
        // The binding message first declares the variable, so the rewrite must test that name: 'x
        // is { } t' gives 'var t = x;' and 't != null'.
        string tested = bound ?? subject;
        var conditions = Conditions(pattern, tested);
        string rewrite = Rewrite(tested, matches, negated, conditions);
        if (bound != null)
        {
            c.ReportDiagnostic(Diagnostic.Create(Rules.PatternBinding, test.GetLocation(), shown, type, bound, subject, rewrite));
            return;
        }
        // Negation swaps the two plain rules: 'null' and 'not { }' select IsNull, while 'not null'
        // and '{ }' select IsNotNull. Property conditions take precedence over both.
        var rule = conditions.Count > 0 ? Rules.PropertyPattern
            : (matches == Matches.NullReference) != negated ? Rules.IsNull : Rules.IsNotNull;
        c.ReportDiagnostic(Diagnostic.Create(rule, test.GetLocation(), shown, type, rewrite));
    }

    /// <summary>
    /// An engine object in the middle of an extended property path ('{ Target.name: "" }'), which the
    /// compiler tests as if '{ Target: { name: "" } }' had been written.
    /// </summary>
    private static void ReportPathStep(OperationAnalysisContext c, IPatternOperation step, string subject, string type, bool inSwitch)
    {
        // The step's syntax is an expression inside the written subpattern, so the ancestor gives
        // both the full path and the pattern at its end.
        var sub = step.Syntax.FirstAncestorOrSelf<SubpatternSyntax>();
        if (sub?.ExpressionColon is not { } path) return;
        // Drops the step and the dot after it: for path 'Target.name' and step 'Target',
        // Substring(7) leaves 'name'.
        string rest = path.Expression.ToString().Substring(step.Syntax.ToString().Length + 1);
        string shown = "{ " + rest + ": " + sub.Pattern + " }";
        if (inSwitch)
        {
            c.ReportDiagnostic(Diagnostic.Create(Rules.SwitchCase, sub.GetLocation(), shown, type, subject));
            return;
        }
        // For '{ Target.name: "" }' on x the subject is 'x.Target', and the advice reads 'x.Target
        // != null && x.Target.name == ""'.
        c.ReportDiagnostic(Diagnostic.Create(Rules.PropertyPattern, sub.GetLocation(), subject + " is " + shown, type,
            subject + " != null && " + Condition(subject + "." + rest, sub.Pattern)));
    }

    /// <summary>'x is T' where x is already a T: the older spelling of 'x is { }'.</summary>
    public static void CheckTypeTest(OperationAnalysisContext c, IIsTypeOperation test, INamedTypeSymbol engineObject)
    {
        var input = test.ValueOperand.Type;
        if (input is null || !EngineTypes.IsEngineObject(input, engineObject)) return;
        // A narrowing 'x is Derived' is a real type test and passes without a report.
        if (UnlessNarrowing(input, test.TypeOperand, c.Compilation) == Matches.Nothing) return;
        string subject = EngineTypes.Shorten(test.ValueOperand.Syntax.ToString());
        c.ReportDiagnostic(Diagnostic.Create(Rules.IsNotNull, test.Syntax.GetLocation(),
            subject + " is " + test.TypeOperand.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat), input.Name, subject + " != null"));
    }

    /// <summary>
    /// 'var t' also matches null, so it tests nothing and is left out. Recursive and type patterns,
    /// like other declaration patterns, count only when their type does not narrow.
    /// </summary>
    private static Matches Classify(IPatternOperation pattern, Compilation compilation) => pattern switch
    {
        IConstantPatternOperation constant => constant.Value.ConstantValue is { HasValue: true, Value: null } ? Matches.NullReference : Matches.Nothing,
        IRecursivePatternOperation recursive => UnlessNarrowing(pattern.InputType, recursive.MatchedType, compilation),
        IDeclarationPatternOperation declaration => declaration.MatchesNull ? Matches.Nothing : UnlessNarrowing(pattern.InputType, declaration.MatchedType, compilation),
        ITypePatternOperation typed => UnlessNarrowing(pattern.InputType, typed.MatchedType, compilation),
        _ => Matches.Nothing,
    };

    // A type that every value of the input already has tests only that the reference is set; one that
    // narrows is a type test and stays allowed.
    private static Matches UnlessNarrowing(ITypeSymbol input, ITypeSymbol? matched, Compilation compilation)
    {
        if (matched is null) return Matches.SetReference;
        var conversion = compilation.ClassifyCommonConversion(input, matched);
        // With Derived input and a Base pattern the implicit reference conversion gives
        // SetReference; with Base input and a Derived pattern the conversion is explicit, which
        // gives Nothing.
        return conversion.IsIdentity || conversion.IsImplicit && conversion.IsReference ? Matches.SetReference : Matches.Nothing;
    }

    /// <summary>The expression the pattern tests, as written; a nested pattern tests a member of its parent's.</summary>
    private static bool TryFindSubject(IPatternOperation pattern, out string subject, out bool negated, out bool inSwitch)
    {
        subject = "";
        negated = false;
        inSwitch = false;
        IOperation node = pattern;
        // Climbs out of 'not', 'and' and 'or' to whatever owns the whole pattern. Each 'not' flips
        // the flag, so two of them cancel; 'and' and 'or' leave it alone.
        while (node.Parent is INegatedPatternOperation or IBinaryPatternOperation)
        {
            if (node.Parent is INegatedPatternOperation) negated = !negated;
            node = node.Parent;
        }
        switch (node.Parent)
        {
            case IIsPatternOperation test:
                subject = EngineTypes.Shorten(test.Value.Syntax.ToString());
                return true;
            case ISwitchExpressionArmOperation { Parent: ISwitchExpressionOperation expression }:
                subject = EngineTypes.Shorten(expression.Value.Syntax.ToString());
                inSwitch = true;
                return true;
            case IPatternCaseClauseOperation { Parent: ISwitchCaseOperation { Parent: ISwitchOperation statement } }:
                subject = EngineTypes.Shorten(statement.Value.Syntax.ToString());
                inSwitch = true;
                return true;
            // A nested pattern is named by recursion: 'null' in 'x is { a: { b: null } }' becomes
            // 'x.a.b'.
            case IPropertySubpatternOperation { Parent: IRecursivePatternOperation owner } member:
                // steps of an extended path ('{ a.b: x }') are implicit patterns named from the written one
                while (owner.IsImplicit && owner.Parent is IPropertySubpatternOperation { Parent: IRecursivePatternOperation outer }) owner = outer;
                var path = member.Syntax switch
                {
                    SubpatternSyntax { ExpressionColon: { } name } => name.Expression,
                    ExpressionSyntax step => step,
                    _ => null,
                };
                // The owner's negation is dropped because the report is about the member's own
                // test; inSwitch is kept, since it holds at any depth.
                if (path is null || !TryFindSubject(owner, out string ownerSubject, out _, out inSwitch)) return false;
                subject = ownerSubject + "." + path;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The property subpatterns as plain conditions on <paramref name="tested"/>.</summary>
    private static List<string> Conditions(IPatternOperation pattern, string tested)
    {
        var conditions = new List<string>();
        // Other patterns have no property clause and yield an empty list, as does '{ }', so
        // Rewrite falls back to a plain null test.
        if (pattern.Syntax is not RecursivePatternSyntax { PropertyPatternClause: { } properties }) return conditions;
        foreach (var sub in properties.Subpatterns)
            if (sub.ExpressionColon is { } name) conditions.Add(Condition(tested + "." + name.Expression, sub.Pattern));
        return conditions;
    }

    /// <summary>
    /// The boolean arms must come before the general constant arm. 'on: true' gives 'x.on', 'on:
    /// false' gives '!x.on', 'n: 2' gives 'x.n == 2' and 'n: &gt; 2' gives 'x.n is &gt; 2'.
    /// </summary>
    private static string Condition(string read, PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax { Expression: LiteralExpressionSyntax literal } when literal.Token.Value is true => read,
        ConstantPatternSyntax { Expression: LiteralExpressionSyntax literal } when literal.Token.Value is false => "!" + read,
        ConstantPatternSyntax constant => read + " == " + constant.Expression,
        _ => read + " is " + pattern,
    };

    private static string Rewrite(string tested, Matches matches, bool negated, List<string> conditions)
    {
        // True when the whole test should succeed on a set reference: '{ }' without 'not', or
        // 'null' under one.
        bool wantsSet = (matches == Matches.SetReference) != negated;
        if (conditions.Count == 0) return tested + (wantsSet ? " != null" : " == null");
        // '{ a: true, n: 2 }' on x becomes 'x != null && x.a && x.n == 2'; under 'not' it becomes
        // 'x == null || !(x.a && x.n == 2)'. The null test comes first so that short-circuiting
        // guards the member reads.
        return wantsSet
            ? tested + " != null && " + string.Join(" && ", conditions)
            : tested + " == null || " + Negate(conditions);
    }

    /// <summary>
    /// Needs at least one condition, which Rewrite ensures by returning early on an empty list.
    /// </summary>
    private static string Negate(List<string> conditions)
    {
        if (conditions.Count > 1) return "!(" + string.Join(" && ", conditions) + ")";
        string only = conditions[0];
        // Text without a space is a single read, so '!' can be added or removed directly: 'x.a'
        // becomes '!x.a' and back. Anything with a space gets parentheses, or '!' would bind to
        // its first operand only.
        if (only.IndexOf(' ') < 0) return only.StartsWith("!") ? only.Substring(1) : "!" + only;
        return "!(" + only + ")";
    }

    /// <summary>
    /// Null when the pattern declares no variable, which sends Check to the plain rules.
    /// </summary>
    private static string? DeclaredName(IPatternOperation pattern) => pattern switch
    {
        IRecursivePatternOperation { DeclaredSymbol: { } symbol } => symbol.Name,
        IDeclarationPatternOperation { DeclaredSymbol: { } symbol } => symbol.Name,
        _ => null,
    };
}
