using Brivora.Engine.InputMapping;

/// <summary>The input subsystem's start-up data: the input settings with the mapping's manager template, and the prompt pictures.</summary>
public static class InputContent
{
    /// <summary>Schemes in which the mouse turns the camera, so the cursor is hidden and held at the centre.</summary>
    public static readonly ControllerScheme[] CursorHidingSchemes = { ControllerScheme.Character, ControllerScheme.Drone };

    /// <summary>Adds the input and prompt-picture set-ups, in that order, to the framework set-up object.</summary>
    public static void AddSystemSetups(GameObject stagecraft)
    {
        var definition = ExpoBindings.Load();
        AddSetup(stagecraft, "Input", Settings(definition));
        AddSetup(stagecraft, "Icons", IconStoreContent.Build(definition));
    }

    public static InputSettings Settings(InputMappingDefinition definition)
    {
        var settings = ScriptableObject.CreateInstance<InputSettings>();
        settings.name = "input";
        settings.InputObjectsToInit.Add(ManagerTemplate(definition));
        settings.SchemesThatHidesTheMouse.AddRange(CursorHidingSchemes);
        return settings;
    }

    private static GameObject ManagerTemplate(InputMappingDefinition definition)
    {
        var template = GameObject.CreateTemplate("InputMappingManager");
        template.AddComponent<InputMappingManager>().definition = definition;
        return template;
    }

    private static void AddSetup(GameObject stagecraft, string name, SystemSettings settings)
    {
        var setup = stagecraft.AddComponent<SystemSetup>();
        setup._systemName = name;
        setup._systemSettings = settings;
    }
}
