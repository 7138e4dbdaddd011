namespace Brivora.Engine;

/// <summary>
/// An engine package's place in the frame. A package is a folder under src/Engine with one class
/// deriving this, listed once in <see cref="EngineModules.All"/>. The host calls the hooks a module
/// overrides (and only those), module by module in the order of that list, each call guarded: an
/// exception is logged with the module's name and the frame goes on. One frame runs:
/// devices read, <see cref="AfterInput"/>, posted work and scene loads; fixed steps (FixedUpdate,
/// then <see cref="FixedStep"/>); Update; <see cref="Animate"/>; LateUpdate;
/// <see cref="AfterAnimation"/>; <see cref="BuildFrame"/> and rendering; end of frame.
/// </summary>
internal abstract class EngineModule
{
    /// <summary>The name the log uses for the module.</summary>
    public virtual string Name => GetType().Name;

    /// <summary>A host is starting: clear the package's registries and settings.</summary>
    public virtual void Reset() { }

    /// <summary>Right after the devices are read and automation input applied: UI pointer events, the input mapping.</summary>
    public virtual void AfterInput() { }

    /// <summary>After each FixedUpdate pass and the routines waiting for it: physics integration and trigger messages.</summary>
    public virtual void FixedStep() { }

    /// <summary>After Update, before LateUpdate: interpolated body poses, navigation agents, video frames, animation evaluation.</summary>
    public virtual void Animate() { }

    /// <summary>After LateUpdate, before the frame is built: inverse kinematics and other corrections of the animated pose.</summary>
    public virtual void AfterAnimation() { }

    /// <summary>Adds to the frame's drawing lists (3D first, then UI); work that needs the frame's final poses (audio mixing) runs here too.</summary>
    public virtual void BuildFrame(RenderFrame frame) { }
}
