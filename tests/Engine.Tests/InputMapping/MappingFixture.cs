/*
 * Sets up the input mapping tests: it loads a scene in a headless world, parses the bindings text
 * and starts the static InputMapper with the result. Tests then change Devices, call Step and read
 * Player0. The instance belongs to the test, which must dispose it to end the world.
 */
using Brivora.Engine.InputMapping;

namespace Brivora.Engine.Tests.InputMapping;

/// <summary>A small bindings file and a headless world running the mapping from it.</summary>
public sealed class MappingFixture : IDisposable
{
    /// <summary>
    /// These repeat the ids written in the [actions] section below, so a change on one side needs
    /// the same change on the other.
    /// </summary>
    public const int Jump = 1, Move = 2, Look = 3, ScrollUp = 4, Rise = 5, Menu = 6;
    /// <summary>
    /// Element ids of the custom Screen Pad, which must match its section in the text.
    /// </summary>
    public const int TouchStickX = 0, TouchStickY = 1, TouchLookX = 2, TouchLookY = 3, TouchJump = 7;

    /// <summary>
    /// Parsing tests check the order, signs and counts in this text, so adding a binding here can
    /// break them.
    /// </summary>
    public const string Bindings = """
        # a trimmed-down game
        [categories]
        Drone = 4

        [custom Screen Pad]
        source = 0
        axis stick_x = 0
        axis stick_y = 1
        axis look_x = 2
        axis look_y = 3
        button jump = 7

        [actions]
        Jump = 1; button; keys=Space; pad=South Button; Screen Pad=jump
        Move = 2; axis; keys=+D, -A, RightArrow, -LeftArrow; pad=Left Stick X; Screen Pad=stick_x
        Look = 3; axis; mouse=Mouse Horizontal; pad=Right Stick X; Screen Pad=look_x
        ScrollUp = 4; button; mouse=Mouse Wheel+; keys=PageUp
        Rise = 5; axis; sensitivity=6; gravity=0; pad=Right Trigger, -Left Trigger; Drone:keys=E, -Q
        Menu = 6; button; keys=Escape; pad=Start
        """;

    public MappingFixture()
    {
        World = new TestHost(("Main", _ => { }));
        World.Load("Main");
        var parsed = BindingsFile.Parse(Bindings);
        // Stops with the parser's messages, which tell more than the null definition that would
        // follow.
        Assert.True(parsed.Succeeded, string.Join("\n", parsed.Errors));
        Definition = parsed.Definition!;
        InputMapper.Start(Definition);
    }

    public TestHost World { get; }
    public InputMappingDefinition Definition { get; }
    public HeadlessDevices Devices => World.Platform.Devices;
    public Player Player0 => InputMapper.GetPlayer(InputMapper.Player0Id)!;

    public void Step(int frames = 1) => World.Step(frames);

    public void Dispose() => World.Dispose();
}
