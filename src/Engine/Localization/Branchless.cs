using System.Runtime.CompilerServices;

namespace Brivora.Engine.Localization;

/// <summary>
/// Selections without branches, for the shaping loops: whether a letter joins flips letter by letter,
/// which a branch predictor guesses badly.
/// </summary>
internal static class Branchless
{
    /// <summary><paramref name="ifOne"/> when <paramref name="condition"/> is 1, <paramref name="ifZero"/> when it is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char Select(int condition, char ifOne, char ifZero) => (char)(ifZero ^ ((ifZero ^ ifOne) & -condition));

    /// <summary><paramref name="value"/>, or <paramref name="fallback"/> when it is '\0' (a letter without that form).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static char OrIfZero(char value, char fallback) => Select((value + 0xFFFF) >> 16, value, fallback);
}
