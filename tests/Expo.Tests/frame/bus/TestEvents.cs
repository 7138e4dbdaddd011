namespace Brivora.Expo.Tests.Frame.Bus;

/// <summary>
/// Event values past the app's own, one per call. The bus is never cleared in a run, so each test takes
/// events nobody else has touched and the app's real events stay free for the components that use them.
/// </summary>
internal static class TestEvents
{
    private static int _next = 1000;

    public static Events Fresh() => (Events)Interlocked.Increment(ref _next);
}
