/*
 * Looks up EngineObject once per compilation and, where it exists, hands each null-testing
 * operation to Check, which picks the operand under test and the rule. The '?.', '??' and '??='
 * cases end in Report, reference comparisons go through CheckReferenceComparison, and patterns and
 * type tests pass on to EngineObjectPatterns. A diagnostic is raised when
 * EngineTypes.IsEngineObject accepts the operand's static type. The symbol travels as a parameter,
 * so the analyzer keeps no state of its own between callbacks.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Brivora.Analyzers;

/// <summary>
/// Reports null tests on engine objects (anything deriving Brivora.Engine.EngineObject) that skip its
/// overloaded '==': '?.', '??', '??=', null, empty and property patterns, 'case null', and reference
/// comparisons with null. They test the bare reference, so a destroyed object passes as alive.
/// The liveness overloads inside EngineObject itself are the one place that must test the reference.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullChecks : DiagnosticAnalyzer
{
    /// <summary>
    /// Roslyn rejects a diagnostic whose descriptor is not listed here, so a rule added to Check or
    /// to EngineObjectPatterns must be added here too.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } = ImmutableArray.Create(
        Rules.ConditionalAccess, Rules.Coalesce, Rules.CoalesceAssignment, Rules.IsNull, Rules.IsNotNull,
        Rules.PropertyPattern, Rules.PatternBinding, Rules.SwitchCase, Rules.ReferenceNull);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may then run in parallel, so anything they share must be immutable.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var engineObject = start.Compilation.GetTypeByMetadataName(EngineTypes.EngineObjectName);
            // A compilation that cannot see EngineObject has nothing to test, so no operation
            // callback is registered and the analyzer costs it almost nothing.
            if (engineObject is null) return;
            start.RegisterOperationAction(c => Check(c, engineObject),
                OperationKind.ConditionalAccess, OperationKind.Coalesce, OperationKind.CoalesceAssignment,
                OperationKind.ConstantPattern, OperationKind.RecursivePattern, OperationKind.DeclarationPattern, OperationKind.TypePattern,
                OperationKind.IsType, OperationKind.Invocation, OperationKind.Binary);
        });
    }

    private static void Check(OperationAnalysisContext c, INamedTypeSymbol engineObject)
    {
        // The '==' overload has to compare bare references itself; reporting it would demand that
        // it call itself.
        if (EngineTypes.IsInside(c.ContainingSymbol, engineObject)) return;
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
            // The 'not', 'and' and 'or' patterns are not registered as kinds; their operands
            // arrive here one by one and look up through their parents.
            case IPatternOperation pattern:
                EngineObjectPatterns.Check(c, pattern, engineObject);
                break;
            case IIsTypeOperation test:
                EngineObjectPatterns.CheckTypeTest(c, test, engineObject);
                break;
            // An enclosing '!' flips the suggestion: '!ReferenceEquals(x, null)' gives equal =
            // false and so 'x != null'.
            case IInvocationOperation { TargetMethod: { Name: nameof(ReferenceEquals), ContainingType.SpecialType: SpecialType.System_Object }, Arguments.Length: 2 } call:
                CheckReferenceComparison(c, engineObject, call.Arguments[0].Value, call.Arguments[1].Value, equal: !IsNegated(call));
                break;
            // OperatorMethod is null only when no overload was bound, so 'x == null' through the
            // engine's own '==' is not matched.
            case IBinaryOperation { OperatorMethod: null, OperatorKind: BinaryOperatorKind.Equals or BinaryOperatorKind.NotEquals } compare:
                // The operator and an outer '!' cancel out: for '!((object)x != null)' this is
                // false != true, so equal is true and the advice is 'x == null'.
                CheckReferenceComparison(c, engineObject, compare.LeftOperand, compare.RightOperand,
                    equal: (compare.OperatorKind == BinaryOperatorKind.Equals) != IsNegated(compare));
                break;
        }
    }

    /// <summary>ReferenceEquals(x, null) or '(object)x == null': the comparison the engine's '==' replaces.</summary>
    private static void CheckReferenceComparison(OperationAnalysisContext c, INamedTypeSymbol engineObject, IOperation left, IOperation right, bool equal)
    {
        // Null may stand on either side. With no null operand this is an ordinary identity
        // comparison, which stays allowed.
        var other = IsNullConstant(left) ? right : IsNullConstant(right) ? left : null;
        if (other is null) return;
        // The cast to object has to come off first, or the static type would be object and the
        // engine type would be missed.
        var tested = Unconverted(other);
        if (!EngineTypes.IsEngineObject(tested.Type, engineObject)) return;
        string shown = EngineTypes.Shorten(tested.Syntax.ToString());
        // With a '!' in front, the report covers the whole negated expression, since the suggested
        // text replaces both.
        var at = IsNegated(c.Operation) ? c.Operation.Parent!.Syntax : c.Operation.Syntax;
        c.ReportDiagnostic(Diagnostic.Create(Rules.ReferenceNull, at.GetLocation(),
            EngineTypes.Shorten(at.ToString()), tested.Type!.Name, shown + (equal ? " == null" : " != null")));
    }

    private static bool IsNegated(IOperation operation) =>
        operation.Parent is IUnaryOperation { OperatorKind: UnaryOperatorKind.Not };

    /// <summary>
    /// Peels nested conversions from the outside in, so '(object)(Base)x' ends at x with its
    /// declared type.
    /// </summary>
    private static IOperation Unconverted(IOperation operation)
    {
        while (operation is IConversionOperation conversion) operation = conversion.Operand;
        return operation;
    }

    /// <summary>
    /// A null converted to a nullable value type, as in a test on an 'int?', is excluded; a bare
    /// null literal has no type and still counts.
    /// </summary>
    private static bool IsNullConstant(IOperation operation) =>
        Unconverted(operation) is { ConstantValue: { HasValue: true, Value: null } } && operation.Type?.IsValueType != true;

    private static void Report(OperationAnalysisContext c, INamedTypeSymbol engineObject, DiagnosticDescriptor rule, IOperation tested)
    {
        var type = tested.Type;
        // An operand without a type, such as a null literal, cannot be an engine object.
        if (type is null || !EngineTypes.IsEngineObject(type, engineObject)) return;
        c.ReportDiagnostic(Diagnostic.Create(rule, c.Operation.Syntax.GetLocation(), EngineTypes.Shorten(tested.Syntax.ToString()), type.Name));
    }
}
