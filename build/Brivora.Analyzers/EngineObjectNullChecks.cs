using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Brivora.Analyzers;

/// <summary>
/// Reports '?.', '??', '??=', 'is null' and 'is not null' on engine objects (anything deriving
/// Brivora.Engine.EngineObject): they test the bare reference, so a destroyed object passes as alive.
/// The liveness overloads inside EngineObject itself are the one place that must test the reference.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullChecks : DiagnosticAnalyzer
{
    private const string EngineObjectName = "Brivora.Engine.EngineObject";
    private const int MaxShownLength = 40;

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } = ImmutableArray.Create(
        Rules.ConditionalAccess, Rules.Coalesce, Rules.CoalesceAssignment, Rules.IsNull, Rules.IsNotNull);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineObjectName);
            if (engineObject is null) return;
            start.RegisterOperationAction(c => Check(c, engineObject),
                OperationKind.ConditionalAccess, OperationKind.Coalesce, OperationKind.CoalesceAssignment, OperationKind.IsPattern);
        });
    }

    private static void Check(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        if (IsInside(c.ContainingSymbol, engineObject)) return;
        switch (c.Operation)
        {
            case IConditionalAccessOperation access:
                Report(c, engineObject, Rules.ConditionalAccess, access.Operation);
                break;
            case ICoalesceOperation coalesce:
                Report(c, engineObject, Rules.Coalesce, coalesce.Value);
                break;
            case ICoalesceAssignmentOperation assignment:
                Report(c, engineObject, Rules.CoalesceAssignment, assignment.Target);
                break;
            case IIsPatternOperation test when IsNullPattern(test.Pattern):
                Report(c, engineObject, Rules.IsNull, test.Value, test.Syntax);
                break;
            case IIsPatternOperation test when test.Pattern is INegatedPatternOperation { Pattern: var inner } && IsNullPattern(inner):
                Report(c, engineObject, Rules.IsNotNull, test.Value, test.Syntax);
                break;
        }
    }

    private static bool IsNullPattern(IPatternOperation pattern) =>
        pattern is IConstantPatternOperation { Value: { ConstantValue: { HasValue: true, Value: null } } };

    private static void Report(OperationAnalysisContext c, INamedTypeSymbol engineObject, DiagnosticDescriptor rule, IOperation tested, SyntaxNode? at = null)
    {
        var type = tested.Type;
        if (type is null || !IsEngineObject(type, engineObject)) return;
        string shown = tested.Syntax.ToString();
        if (shown.Length > MaxShownLength) shown = shown.Substring(0, MaxShownLength - 3) + "...";
        c.ReportDiagnostic(Diagnostic.Create(rule, (at ?? c.Operation.Syntax).GetLocation(), shown, type.Name));
    }

    private static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (var constraint in parameter.ConstraintTypes)
                if (IsEngineObject(constraint, engineObject)) return true;
            return false;
        }
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
        return false;
    }

    private static bool IsInside(ISymbol? symbol, INamedTypeSymbol type)
    {
        for (var s = symbol; s is not null; s = s.ContainingSymbol)
            if (s is INamedTypeSymbol named && SymbolEqualityComparer.Default.Equals(named, type)) return true;
        return false;
    }
}
