/*
 * Holds the diagnostic descriptors that the analyzers list as supported and pass to
 * Diagnostic.Create. The placeholders in each message are filled by position, so their numbering
 * is a contract with the reporting call: changing one means changing the other. Liveness rules are
 * built by LivenessRule, which gives them a common title and description; the layer rules are
 * spelled out in full. All of them are errors and enabled by default.
 */
using Microsoft.CodeAnalysis;

namespace Brivora.Analyzers;

/// <summary>The diagnostics of the project's own checks; each message says what to write instead.</summary>
internal static class Rules
{
    private const string Liveness = "Liveness";
    private const string Layers = "Layers";

    /// <summary>
    /// {0} is the source text of the receiver and {1} its type name; Coalesce and
    /// CoalesceAssignment are filled by the same Report method.
    /// </summary>
    public static readonly DiagnosticDescriptor ConditionalAccess = LivenessRule(
        "BRV001", "'?.'",
        "'{0}?.' treats a destroyed {1} as alive: test it first, as in 'if ({0} != null) {0}.Member()' or '{0} != null ? {0}.Member : fallback'",
        "'?.' checks");

    public static readonly DiagnosticDescriptor Coalesce = LivenessRule(
        "BRV002", "'??'",
        "'{0} ??' keeps a destroyed {1}: write '{0} != null ? {0} : fallback'",
        "'??' checks");

    /// <summary>
    /// Shares its id with Coalesce, so suppressing or configuring BRV002 affects both while each
    /// keeps its own advice.
    /// </summary>
    public static readonly DiagnosticDescriptor CoalesceAssignment = LivenessRule(
        "BRV002", "'??='",
        "'{0} ??=' keeps a destroyed {1}: write 'if ({0} == null) {0} = value;'",
        "'??=' checks");

    /// <summary>
    /// The five BRV003 rules also act as one for suppression. Here {2} is the finished replacement
    /// expression.
    /// </summary>
    public static readonly DiagnosticDescriptor IsNull = LivenessRule(
        "BRV003", "a null pattern",
        "'{0}' is false for a destroyed {1}: write '{2}'",
        "a pattern checks");

    public static readonly DiagnosticDescriptor IsNotNull = LivenessRule(
        "BRV003", "a not-null pattern",
        "'{0}' is true for a destroyed {1}: write '{2}'",
        "a pattern checks");

    public static readonly DiagnosticDescriptor PropertyPattern = LivenessRule(
        "BRV003", "a property pattern",
        "'{0}' reads a destroyed {1} as if it were alive: write '{2}'",
        "a pattern checks");

    /// <summary>
    /// Takes five arguments in order: the shown test, the type, the bound name, the subject and the
    /// rewrite over the bound name.
    /// </summary>
    public static readonly DiagnosticDescriptor PatternBinding = LivenessRule(
        "BRV003", "a pattern that binds",
        "'{0}' binds a destroyed {1} as if it were alive: write 'var {2} = {3};' and test '{4}'",
        "a pattern checks");

    /// <summary>
    /// {2} is the switched expression, not a rewrite as in the neighbouring pattern rules.
    /// </summary>
    public static readonly DiagnosticDescriptor SwitchCase = LivenessRule(
        "BRV003", "a switch case",
        "the '{0}' case of a switch on '{2}' tells a destroyed {1} from null by its bare reference: test '{2} == null' before the switch",
        "a switch case checks");

    public static readonly DiagnosticDescriptor ReferenceNull = LivenessRule(
        "BRV006", "a reference comparison with null",
        "'{0}' is a reference comparison, which takes a destroyed {1} as alive: write '{2}'",
        "a comparison as object checks");

    public static readonly DiagnosticDescriptor Raylib = new(
        "BRV004",
        "raylib outside the desktop backend",
        "'{0}' is raylib, which only src/Engine.Desktop may use: the engine and the app reach the window, devices and drawing through IPlatformBackend and the engine's own types",
        Layers, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "The engine stays headless and the app stays on the engine's API, so both run under the headless host.");

    /// <summary>
    /// {0} carries its own quotes from the caller, unlike in the other rules, so adding quotes here
    /// would double them.
    /// </summary>
    public static readonly DiagnosticDescriptor Shell = new(
        "BRV005",
        "a process started through a shell",
        "{0} starts a shell, which decides from the text what runs: start the program itself by name and pass each argument through ProcessStartInfo.ArgumentList",
        Layers, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "Outside text (addresses, file names, booth data) must never be able to change which program runs.");

    /// <summary>
    /// construct begins the title, and whatItChecks is set mid-sentence before 'the bare
    /// reference.', so it must end in a verb, as in 'a pattern checks'.
    /// </summary>
    private static DiagnosticDescriptor LivenessRule(string id, string construct, string message, string whatItChecks) => new(
        id,
        construct + " on an engine object",
        message,
        Liveness, DiagnosticSeverity.Error, isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null only through the overloaded '=='; " + whatItChecks + " the bare reference.");
}
