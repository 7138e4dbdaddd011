using Microsoft.CodeAnalysis;

namespace Brivora.Analyzers;

/// <summary>What counts as an engine object for the liveness rules.</summary>
internal static class EngineTypes
{
    public const string EngineObjectName = "Brivora.Engine.EngineObject";
    private const int MaxShownLength = 40;

    /// <summary>True for anything deriving EngineObject, including a type parameter bound to one.</summary>
    public static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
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

    /// <summary>True when <paramref name="symbol"/> is declared inside <paramref name="type"/>.</summary>
    public static bool IsInside(ISymbol? symbol, INamedTypeSymbol type)
    {
        for (var s = symbol; s is not null; s = s.ContainingSymbol)
            if (s is INamedTypeSymbol named && SymbolEqualityComparer.Default.Equals(named, type)) return true;
        return false;
    }

    /// <summary>Source text as a message shows it: long expressions are cut short.</summary>
    public static string Shorten(string shown) =>
        shown.Length > MaxShownLength ? shown.Substring(0, MaxShownLength - 3) + "..." : shown;
}
