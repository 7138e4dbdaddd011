/// <summary>What the user's input currently drives; the transmitter runs only the readers of the active scheme.</summary>
public enum ControllerScheme
{
    InGameMenu = 0,
    MainMenu = 1,
    Character = 2,
    ChatWindow = 3,
    MultiInfoPanel = 4,
    Building = 5,
    Drone = 6,
    InspectionPanel = 7,
    ConnectionLost = 8,
    None = 9,
    EditEntityPanel = 10,
}

/// <summary>The kind of device the user touched last.</summary>
public enum LastActiveControlModule
{
    Keyboard = 0,
    Mouse = 1,
    Controller = 2,
}

/// <summary>Which family of game controller is in use.</summary>
public enum JoysticType
{
    PS4Controller = 0,
    XB1Controller = 1,
    OtherJoystick = 2,
}
