using Brivora.Engine.InputMapping;
using Mobile = InputConstants.CustomController.Mobile_Controller;

/// <summary>
/// The on-screen controls of the hall: a movement stick on the left, a look area on the right, and
/// the button set the <see cref="TouchControllerBuilder"/> makes from its templates (menu always;
/// the camera switch when there are camera modes to switch; run, the interactions and the drone's rise
/// and fall on phones). The canvas sits under the hall's interface, so the interface stays on top, and
/// the hall's overlay hides it while a panel is open.
/// </summary>
public static class TouchControlsContent
{
    /// <summary>Above the camera's own buttons, below the hall's interface (10), whose buttons and popups must stay reachable.</summary>
    public const int SortingOrder = 8;
    private static readonly Vector2 ButtonSize = new(96, 96);

    /// <summary>Builds the controls in the scene being built when the app behaves as a phone; null elsewhere.</summary>
    public static GameObject? AddIfMobile() => GUtils.IsMobilePlatform() ? Create() : null;

    public static GameObject Create()
    {
        var canvas = UiFactory.Canvas("TouchCanvas", SortingOrder);
        canvas.AddComponent<TouchControls>().customControllerSourceId = Mobile.sourceId;
        canvas.AddComponent<MouseAsFinger>();
        canvas.AddComponent<RemoveMouseControlsIfMobile>();
        AddStick(canvas.transform);
        AddLookArea(canvas.transform);

        var top = UiFactory.Node(canvas.transform, "TopButtons");
        top.Place(new Vector2(1, 1), new Vector2(240, 110), new Vector2(-20, -20));
        var builder = canvas.AddComponent<TouchControllerBuilder>();
        builder.TopButtonsPlace = top;
        builder.CamButtonTemplate = ButtonTemplate("CamButton", Mobile.Button.CamSwitch, TouchButtonArt.Camera(gyro: false), new Vector2(1, 1), Vector2.Zero);
        builder.CamButtonGyro = ButtonTemplate("CamButtonGyro", Mobile.Button.CamSwitch, TouchButtonArt.Camera(gyro: true), new Vector2(1, 1), Vector2.Zero);
        builder.InfoButtonTemplate = ButtonTemplate("InfoButton", Mobile.Button.ToggleInfoView, TouchButtonArt.Info(), new Vector2(1, 1), new Vector2(-110, 0));
        builder.alwaysThereButtons.Add(ButtonTemplate("MenuButton", Mobile.Button.Esc, TouchButtonArt.Menu(), new Vector2(0, 1), new Vector2(20, -20)));
        builder.MobileOnlyButtons.Add(ButtonTemplate("RunButton", Mobile.Button.Run, TouchButtonArt.Run(), new Vector2(1, 0), new Vector2(-150, 40)));
        builder.MobileOnlyButtons.Add(ButtonTemplate("InteractButton", Mobile.Button.Interact, TouchButtonArt.Interact(), new Vector2(1, 0), new Vector2(-40, 140)));
        builder.MobileOnlyButtons.Add(ButtonTemplate("SecondInteractButton", Mobile.Button.SecondInteract, TouchButtonArt.SecondInteract(), new Vector2(1, 0), new Vector2(-150, 150)));
        builder.MobileOnlyButtons.Add(ButtonTemplate("NavigateButton", Mobile.Button.Navigate, TouchButtonArt.Navigate(), new Vector2(1, 0), new Vector2(-40, 250)));
        // the drone's rise and fall, shown only while it flies
        foreach (var (name, id, rise, y) in new[] { ("RiseButton", Mobile.Button.Rise, true, 150f), ("FallButton", Mobile.Button.Fall, false, 40f) })
        {
            var button = ButtonTemplate(name, id, TouchButtonArt.RiseFall(rise), new Vector2(1, 0), new Vector2(-260, y));
            button.AddComponent<DroneRiseFallButton>();
            builder.MobileOnlyButtons.Add(button);
        }
        return canvas;
    }

    private static void AddStick(Transform canvas)
    {
        var area = Area(canvas, "MoveArea", Vector2.Zero, new Vector2(0.45f, 1f));
        var stick = area.AddComponent<TouchStick>();
        stick.xAxisElementId = Mobile.Axis.x_axis;
        stick.yAxisElementId = Mobile.Axis.y_axis;
        stick.radius = 70f;
        var ring = UiFactory.Picture(area.transform, "StickRing", Sprite.Create(TouchButtonArt.StickBase()), Vector2.Zero, new Vector2(180, 180), new Vector2(150, 150));
        var knob = UiFactory.Picture(ring.transform, "StickKnob", Sprite.Create(TouchButtonArt.StickKnob()), new Vector2(0.5f, 0.5f), new Vector2(90, 90), Vector2.Zero);
        stick.knob = knob.rectTransform;
    }

    private static void AddLookArea(Transform canvas)
    {
        var pad = Area(canvas, "LookArea", new Vector2(0.55f, 0f), Vector2.One).AddComponent<TouchPad>();
        pad.xAxisElementId = Mobile.Axis.x_axisRightFinger;
        pad.yAxisElementId = Mobile.Axis.y_axisRightFinger;
    }

    /// <summary>An invisible area that catches fingers.</summary>
    private static GameObject Area(Transform parent, string name, Vector2 min, Vector2 max)
    {
        var rt = UiFactory.Node(parent, name);
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.sizeDelta = Vector2.Zero;
        rt.gameObject.AddComponent<Image>().color = Color.clear;
        return rt.gameObject;
    }

    private static GameObject ButtonTemplate(string name, int elementId, Texture2D face, Vector2 anchor, Vector2 position)
    {
        var template = GameObject.CreateTemplate(name, rect: true);
        template.layer = 5;
        ((RectTransform)template.transform).Place(anchor, ButtonSize, position);
        template.AddComponent<Image>().sprite = Sprite.Create(face);
        template.AddComponent<TouchButton>().elementId = elementId;
        return template;
    }
}
