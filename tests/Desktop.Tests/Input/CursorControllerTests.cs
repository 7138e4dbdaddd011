/*
 * Plays rows of per-frame lock mode and visibility through a new CursorController and compares the
 * calls that reach a recording device with the expected list. The rows rely on the controller
 * starting out free and visible, since a first frame in that state must call nothing.
 */
using Brivora.Engine;
using Brivora.Engine.Desktop;

namespace Brivora.Desktop.Tests.Input;

public class CursorControllerTests
{
    private sealed class Recorder : ICursorDevice
    {
        /// <summary>
        /// One list for all four calls keeps their order, which the comparison checks as well as
        /// their number.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Lock() => Calls.Add("lock");
        public void Unlock() => Calls.Add("unlock");
        public void Hide() => Calls.Add("hide");
        public void Show() => Calls.Add("show");
    }

    /// <summary>
    /// Visibility reaches the device only while the cursor is free. In the fourth row (Locked,
    /// false) gives just "lock"; (None, false) then gives "unlock" followed by "hide", as the
    /// hidden state is still owed once the lock ends.
    /// </summary>
    public static TheoryData<string, (CursorLockMode mode, bool visible)[], string[]> Sequences => new()
    {
        { "free and visible every frame: nothing to do", [(CursorLockMode.None, true), (CursorLockMode.None, true)], [] },
        { "lock once, repeated", [(CursorLockMode.Locked, false), (CursorLockMode.Locked, false), (CursorLockMode.Locked, true)], ["lock"] },
        { "lock then free", [(CursorLockMode.Locked, false), (CursorLockMode.None, true)], ["lock", "unlock"] },
        { "free but hidden after a lock", [(CursorLockMode.Locked, false), (CursorLockMode.None, false)], ["lock", "unlock", "hide"] },
        { "hide and show while free", [(CursorLockMode.None, false), (CursorLockMode.None, false), (CursorLockMode.None, true)], ["hide", "show"] },
        { "confined counts as free", [(CursorLockMode.Confined, true), (CursorLockMode.Confined, false)], ["hide"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Calls_the_device_only_when_lock_or_visibility_changes(string what, (CursorLockMode mode, bool visible)[] frames, string[] expected)
    {
        var device = new Recorder();
        var controller = new CursorController(device);
        foreach (var (mode, visible) in frames) controller.Apply(mode, visible);
        Assert.True(expected.SequenceEqual(device.Calls), $"{what}: called {string.Join(", ", device.Calls)}");
    }
}
