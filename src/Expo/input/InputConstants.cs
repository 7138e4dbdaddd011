// The constant tables of the input configuration. They sit in a namespace of their own: a global
// class named Action would hide System.Action from every app class.
namespace InputConstants;

/// <summary>Action ids of the bindings file (content/input/bindings.txt); the gaps are ids never assigned.</summary>
public static class Action
{
    /// <summary>
    /// Menu navigation reads this as a press beside the Space key, which it takes straight from the
    /// keyboard.
    /// </summary>
    public const int Submit = 0;
    /// <summary>
    /// Shared by several readers: menu navigation, GetBackDown, the material-editing reader and the
    /// paged information panel all take it as their way out, so a changed binding reaches all of
    /// them.
    /// </summary>
    public const int Cancel = 1;
    /// <summary>
    /// GetBackDown accepts this or Cancel, so either one closes a panel that asks it.
    /// </summary>
    public const int OpenMM = 9;
    /// <summary>
    /// This axis and UIVertical serve both walking and menus: FirstPersonControlsInput reads them
    /// with GetAxis, MappedUiNavigationInput with GetAxisRaw.
    /// </summary>
    public const int UIHorizontal = 12;
    public const int UIVertical = 13;
    public const int SwitchPOV = 14;
    public const int Run = 15;
    public const int Jump = 16;
    public const int CamVertival = 17;
    public const int CamHorizontal = 18;
    public const int Crouch = 19;
    public const int Interact = 20;
    public const int OpenNavigation = 21;
    public const int InteractSecond = 22;
    public const int InteractThird = 23;
    public const int OpenChatPanel = 24;
    public const int OpenCart = 25;
    /// <summary>
    /// Turns to the next page in MultiInfoPanelController; LeftButton turns back.
    /// </summary>
    public const int RightButton = 26;
    public const int LeftButton = 27;
    public const int ConfirmBuild = 28;
    public const int CancelBuilding = 29;
    public const int RotateBuildingPositive = 30;
    public const int RotateBuildingNegative = 31;
    public const int EnterBuildMode = 32;
    public const int NextBuildingCategory = 33;
    public const int PrevBuildingCategory = 34;
    public const int SubmitChat = 35;
    public const int GuestLogin = 37;
    public const int EnterMaterialMode = 39;
    public const int ApplyMaterial = 40;
    public const int CancelMaterialMode = 41;
    /// <summary>
    /// Read with GetButton, so it counts for as long as it is held, while MassEditMaterialToggle is
    /// read with GetButtonDown and counts once per press.
    /// </summary>
    public const int MassEditMaterial = 42;
    public const int UIScrollUp = 43;
    public const int UIScrollDown = 44;
    public const int MassEditMaterialToggle = 45;
    public const int Browse = 46;
    public const int DroneMove = 47;
    public const int DroneStrafe = 48;
    public const int DroneRise = 49;
    public const int DroneRun = 50;
    public const int ToggleInfoView = 51;
    public const int MouseGrab = 52;
    public const int EnterPreviewMode = 54;
}

/// <summary>Map categories; the system names the default one "Default".</summary>
public static class Category
{
    public const int Default = 0;
    public const int Drone = 4;
}

/// <summary>Map layouts per controller kind.</summary>
public static class Layout
{
    /// <summary>
    /// Layout ids are kept per controller kind, so the same 0 in all four classes does not clash.
    /// </summary>
    public static class Joystick { public const int Default = 0; }
    public static class Keyboard { public const int Default = 0; }
    public static class Mouse { public const int Default = 0; }
    public static class CustomController { public const int Default = 0; }
}

/// <summary>
/// Player ids for the input mapping. InputTransmitter's overloads without a playerId ask Player0,
/// and its other overloads take one of these ids.
/// </summary>
public static class Player
{
    public const int System = 9999999;
    public const int Player0 = 0;
    public const int Player1 = 1;
    public const int Player2 = 2;
}

/// <summary>The on-screen touch controller and its element ids.</summary>
public static class CustomController
{
    public static class Mobile_Controller
    {
        public const int sourceId = 0;
        public const string name = "Mobile Controller";

        /// <summary>
        /// Axis ids 0 to 3, an x and y pair followed by a second pair for the right finger.
        /// </summary>
        public static class Axis
        {
            public const int x_axis = 0;
            public const int y_axis = 1;
            public const int x_axisRightFinger = 2;
            public const int y_axisRightFinger = 3;
        }

        /// <summary>
        /// Element ids of the touch controller, not action ids: Run is 24 here but 15 in Action,
        /// where 24 is OpenChatPanel, so passing one of these to GetButton would ask for another
        /// action. They start at 7, above the axis ids, so no number is used for both an axis and a
        /// button.
        /// </summary>
        public static class Button
        {
            public const int CamSwitch = 7;
            public const int Esc = 8;
            public const int Navigate = 9;
            public const int Interact = 10;
            public const int OpenChat = 11;
            public const int Build = 12;
            public const int PlaceBuild = 13;
            public const int RotateBuild_Positive = 14;
            public const int CancelBuild = 15;
            public const int RotateBuild_Negative = 16;
            public const int OpenCart = 17;
            public const int MaterialEditing = 18;
            public const int CancelMaterialEditing = 19;
            public const int ApplyMaterial = 20;
            public const int MassEditMaterialToggle = 21;
            public const int SecondInteract = 22;
            public const int Browse = 23;
            public const int Run = 24;
            public const int ThirdInteract = 25;
            public const int Rise = 26;
            public const int Fall = 27;
            public const int ToggleInfoView = 28;
            public const int DroneSpeed = 29;
        }
    }
}
