/*
 * Sorts the modules into one array per hook when it is constructed, so each frame call loops only
 * over the modules that override that hook. Within a hook, modules run in the order of the list
 * passed in. A module that throws is logged and the next one still runs, so one failure does not
 * stop the rest of the pass. A module can appear in several arrays or in none.
 */
using System.Reflection;

namespace Brivora.Engine;

/// <summary>
/// The modules that join each point of the frame, found once per host from the hooks each module
/// overrides, and the guarded calls into them.
/// </summary>
internal sealed class FrameHooks
{
    private readonly EngineModule[] _afterInput, _fixedStep, _animate, _afterAnimation, _buildFrame;

    public FrameHooks(IReadOnlyList<EngineModule> modules)
    {
        _afterInput = Joining(modules, nameof(EngineModule.AfterInput));
        _fixedStep = Joining(modules, nameof(EngineModule.FixedStep));
        _animate = Joining(modules, nameof(EngineModule.Animate));
        _afterAnimation = Joining(modules, nameof(EngineModule.AfterAnimation));
        _buildFrame = Joining(modules, nameof(EngineModule.BuildFrame));
    }

    /// <summary>
    /// Works on the whole list rather than a filtered array and needs no instance, so it does not
    /// depend on a FrameHooks having been built.
    /// </summary>
    public static void ResetAll(IReadOnlyList<EngineModule> modules)
    {
        foreach (var m in modules)
        {
            try { m.Reset(); }
            catch (Exception e) { Failed(m, nameof(EngineModule.Reset), e); }
        }
    }

    public void AfterInput()
    {
        foreach (var m in _afterInput)
        {
            try { m.AfterInput(); }
            catch (Exception e) { Failed(m, nameof(EngineModule.AfterInput), e); }
        }
    }

    public void FixedStep()
    {
        foreach (var m in _fixedStep)
        {
            try { m.FixedStep(); }
            catch (Exception e) { Failed(m, nameof(EngineModule.FixedStep), e); }
        }
    }

    public void Animate()
    {
        foreach (var m in _animate)
        {
            try { m.Animate(); }
            catch (Exception e) { Failed(m, nameof(EngineModule.Animate), e); }
        }
    }

    public void AfterAnimation()
    {
        foreach (var m in _afterAnimation)
        {
            try { m.AfterAnimation(); }
            catch (Exception e) { Failed(m, nameof(EngineModule.AfterAnimation), e); }
        }
    }

    public void BuildFrame(RenderFrame frame)
    {
        foreach (var m in _buildFrame)
        {
            try { m.BuildFrame(frame); }
            catch (Exception e) { Failed(m, nameof(EngineModule.BuildFrame), e); }
        }
    }

    private static void Failed(EngineModule m, string hook, Exception e) =>
        Debug.LogError($"engine module '{m.Name}' failed in {hook}: {e}");

    /// <summary>
    /// Reflection returns the most derived version of the hook, so its DeclaringType is
    /// EngineModule only when no subclass overrides it. The hook must stay public and have a single
    /// overload, or GetMethod returns null or throws.
    /// </summary>
    private static EngineModule[] Joining(IReadOnlyList<EngineModule> modules, string hook) =>
        modules.Where(m => m.GetType().GetMethod(hook, BindingFlags.Public | BindingFlags.Instance)!.DeclaringType != typeof(EngineModule)).ToArray();
}
