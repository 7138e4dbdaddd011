/*
 * Three operation callbacks cover the ways a program name reaches a process: a ProcessStartInfo
 * constructor, a Process.Start call taking a string, and an assignment to a ProcessStartInfo
 * property. Each passes the value to CheckProgram, which reports constants whose file name is in
 * Shells. UseShellExecute is judged directly in the assignment callback. Nothing is registered
 * unless the compilation knows both process types.
 */
using System;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Brivora.Analyzers;

/// <summary>
/// Reports processes started through a shell: a program that is a shell (sh, bash, cmd, PowerShell...)
/// given as a constant to <c>new ProcessStartInfo(...)</c>, <c>Process.Start(...)</c> or <c>FileName</c>,
/// and <c>UseShellExecute = true</c>.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ShellProcesses : DiagnosticAnalyzer
{
    /// <summary>
    /// Compared without case and against the bare file name, so entries must not contain a
    /// directory; names with and without '.exe' are separate entries.
    /// </summary>
    private static readonly ImmutableHashSet<string> Shells = ImmutableHashSet.Create(StringComparer.OrdinalIgnoreCase,
        "sh", "bash", "dash", "zsh", "ksh", "csh", "fish", "cmd", "cmd.exe", "powershell", "powershell.exe", "pwsh", "pwsh.exe");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics { get; } = ImmutableArray.Create(Rules.Shell);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var startInfo = start.Compilation.GetTypeByMetadataName("System.Diagnostics.ProcessStartInfo");
            var process = start.Compilation.GetTypeByMetadataName("System.Diagnostics.Process");
            if (startInfo is null || process is null) return;
            start.RegisterOperationAction(c =>
            {
                var creation = (IObjectCreationOperation)c.Operation;
                // 'new ProcessStartInfo()' has no argument to check; a FileName set in its
                // initializer arrives through the assignment callback.
                if (SymbolEqualityComparer.Default.Equals(creation.Type, startInfo) && creation.Arguments.Length > 0)
                    CheckProgram(c, creation.Arguments[0].Value);
            }, OperationKind.ObjectCreation);
            start.RegisterOperationAction(c =>
            {
                var call = (IInvocationOperation)c.Operation;
                // The string test skips Start(ProcessStartInfo), whose program is checked where
                // the info object is created or filled.
                if (call.TargetMethod.Name == "Start" && SymbolEqualityComparer.Default.Equals(call.TargetMethod.ContainingType, process)
                    && call.Arguments.Length > 0 && call.Arguments[0].Value.Type?.SpecialType == SpecialType.System_String)
                    CheckProgram(c, call.Arguments[0].Value);
            }, OperationKind.Invocation);
            start.RegisterOperationAction(c =>
            {
                // Object initializer members are simple assignments too, so 'new ProcessStartInfo
                // { FileName = "sh" }' is covered here.
                var assignment = (ISimpleAssignmentOperation)c.Operation;
                if (assignment.Target is not IPropertyReferenceOperation { Property: var property }
                    || !SymbolEqualityComparer.Default.Equals(property.ContainingType, startInfo)) return;
                if (property.Name == "FileName") CheckProgram(c, assignment.Value);
                else if (property.Name == "UseShellExecute" && assignment.Value.ConstantValue is { HasValue: true, Value: true })
                    c.ReportDiagnostic(Diagnostic.Create(Rules.Shell, assignment.Syntax.GetLocation(), "'UseShellExecute = true'"));
            }, OperationKind.SimpleAssignment);
        });
    }

    private static void CheckProgram(OperationAnalysisContext c, IOperation program)
    {
        // Only compile-time constants can be judged, including const fields and constant
        // concatenations; a name computed at run time is not reported.
        if (program.ConstantValue is not { HasValue: true, Value: string name }) return;
        string file = name.Replace('\\', '/');
        // 'C:\Tools\cmd.exe' is reduced to 'cmd.exe'. Without a slash LastIndexOf returns -1, so
        // the substring starts at 0 and keeps the whole name.
        file = file.Substring(file.LastIndexOf('/') + 1);
        // The message shows the constant as written, with its path, and supplies the quotes that
        // the Shell rule leaves out.
        if (Shells.Contains(file)) c.ReportDiagnostic(Diagnostic.Create(Rules.Shell, program.Syntax.GetLocation(), $"'{name}'"));
    }
}
