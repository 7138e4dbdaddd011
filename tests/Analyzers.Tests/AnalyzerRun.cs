/*
 * Splices a class body into a probe class, compiles it in memory with a tiny engine source, and
 * returns what three analyzers report. Run does this afresh on each call, sharing only the
 * metadata references, which are built once. The analyzers read their settings through
 * ConfigOptions, which hands the same Options to every query. Nothing is emitted or executed; the
 * snippet only has to parse and bind.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Brivora.Analyzers.Tests;

/// <summary>Compiles a snippet beside a small stand-in of the engine's object types and runs the project's analyzers on it.</summary>
internal static class AnalyzerRun
{
    // The liveness overload the rules protect, as the engine has it.
    private const string EngineStandIn = """
        namespace Brivora.Engine
        {
            public abstract class EngineObject
            {
                internal bool destroyed;
                public string name = "";
                public static bool operator ==(EngineObject? a, EngineObject? b) => ReferenceEquals(a, b) || (a is null || a.destroyed) && (b is null || b.destroyed);
                public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
                public override bool Equals(object? o) => ReferenceEquals(this, o);
                public override int GetHashCode() => 0;
            }
            public class Component : EngineObject { public GameObject? gameObject; public bool enabled; }
            public sealed class GameObject : EngineObject { public void SetActive(bool on) { } }
            public sealed class Settings { public string name = ""; }
        }
        """;

    /// <summary>
    /// The runtime lists its assemblies in one path-separated string. Only the few named here are
    /// kept, so a snippet that uses a type from another assembly needs that file name added.
    /// </summary>
    private static readonly MetadataReference[] References = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
        .Split(Path.PathSeparator)
        .Where(p => Path.GetFileName(p) is "System.Runtime.dll" or "System.Private.CoreLib.dll" or "System.Diagnostics.Process.dll" or "System.ComponentModel.Primitives.dll")
        .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
        .ToArray();

    /// <summary>The diagnostics the analyzers report on <paramref name="body"/>, a class body using Brivora.Engine.</summary>
    public static IReadOnlyList<Diagnostic> Run(string body, bool raylibAllowed = false)
    {
        // With two dollar signs single braces are literal text and only the doubled pair inserts
        // the body. The body sits inside Probe, so it can use inherited members such as gameObject
        // and enabled directly.
        string source = $$"""
            #nullable enable
            using Brivora.Engine;
            using System.Diagnostics;
            public class Probe : Component
            {
            {{body}}
            }
            """;
        // Library output means the snippet needs no Main method.
        var compilation = CSharpCompilation.Create("Probe",
            new[] { CSharpSyntaxTree.ParseText(EngineStandIn), CSharpSyntaxTree.ParseText(source, path: "Probe.cs") },
            References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var analyzers = ImmutableArray.Create<DiagnosticAnalyzer>(new EngineObjectNullChecks(), new RaylibOutsideDesktop(), new ShellProcesses());
        // By default the dictionary is empty, so looking up the allowed property fails instead of
        // returning "false".
        var options = new AnalyzerOptions(ImmutableArray<AdditionalText>.Empty,
            new ConfigOptions(raylibAllowed ? new Dictionary<string, string> { [RaylibOutsideDesktop.AllowedProperty] = "true" } : new()));
        // Only analyzer diagnostics come back: a compile error in the snippet is not among them,
        // so a mistyped body can look like a clean result. Sorting by start offset gives tests a
        // stable order; offsets count the wrapper lines too.
        return compilation.WithAnalyzers(analyzers, options).GetAnalyzerDiagnosticsAsync().Result
            .OrderBy(d => d.Location.SourceSpan.Start).ToList();
    }

    private sealed class ConfigOptions(Dictionary<string, string> values) : AnalyzerConfigOptionsProvider
    {
        /// <summary>
        /// One instance answers for global, per-tree and per-file options, so a setting reads the
        /// same whichever way an analyzer asks.
        /// </summary>
        private readonly Options _global = new(values);
        public override AnalyzerConfigOptions GlobalOptions => _global;
        public override AnalyzerConfigOptions GetOptions(SyntaxTree tree) => _global;
        public override AnalyzerConfigOptions GetOptions(AdditionalText textFile) => _global;
    }

    private sealed class Options(Dictionary<string, string> values) : AnalyzerConfigOptions
    {
        /// <summary>
        /// Keys match by exact case, and a missing key leaves value null despite its non-null type,
        /// so callers must check the returned bool.
        /// </summary>
        public override bool TryGetValue(string key, out string value) => values.TryGetValue(key, out value!);
    }
}
