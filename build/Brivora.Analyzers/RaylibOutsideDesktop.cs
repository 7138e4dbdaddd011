using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Brivora.Analyzers;

/// <summary>
/// Reports any mention of raylib's namespace in a project that has not set BrivoraRaylibAllowed
/// (only the desktop backend does). Those projects do not see raylib's types at all, so this is the
/// message that says why the name does not resolve.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class RaylibOutsideDesktop : DiagnosticAnalyzer
{
    private const string RaylibNamespace = "Raylib_cs";
    internal const string AllowedProperty = "build_property.BrivoraRaylibAllowed";

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } = ImmutableArray.Create(Rules.Raylib);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            start.Options.AnalyzerConfigOptionsProvider.GlobalOptions.TryGetValue(AllowedProperty, out var allowed);
            if (string.Equals(allowed, "true", System.StringComparison.OrdinalIgnoreCase)) return;
            start.RegisterSyntaxNodeAction(Check, SyntaxKind.IdentifierName);
        });
    }

    private static void Check(SyntaxNodeAnalysisContext c)
    {
        var name = (IdentifierNameSyntax)c.Node;
        if (name.Identifier.ValueText != RaylibNamespace) return;
        SyntaxNode shown = name;
        while (shown.Parent is QualifiedNameSyntax or MemberAccessExpressionSyntax) shown = shown.Parent;
        c.ReportDiagnostic(Diagnostic.Create(Rules.Raylib, name.GetLocation(), shown.ToString()));
    }
}
