/// <summary>The buttons and sticks of an Xbox-style controller, as prompt pictures name them.</summary>
public enum XBoxControllerKeys
{
    DpadLeft = 0,
    DpadRight = 1,
    DpadUp = 2,
    DpadDown = 3,
    Dpad = 4,
    LStick = 5,
    LStickButton = 6,
    RStick = 7,
    RStickButton = 8,
    Options = 9,
    Start = 10,
    A = 11,
    B = 12,
    X = 13,
    Y = 14,
    LTrigger = 15,
    RTrigger = 16,
    LShoulder = 17,
    RShoulder = 18,
}

/// <summary>The buttons and sticks of a PlayStation-style controller, as prompt pictures name them.</summary>
public enum PS4ControllerKeys
{
    DpadLeft = 0,
    DpadRight = 1,
    DpadUp = 2,
    DpadDown = 3,
    Dpad = 4,
    LStick = 5,
    LStickButton = 6,
    RStick = 7,
    RStickButton = 8,
    Options = 9,
    Share = 10,
    Triangle = 11,
    Circle = 12,
    Cross = 13,
    Square = 14,
    L1 = 15,
    L2 = 16,
    R1 = 17,
    R2 = 18,
}
