namespace Brivora.Engine;

/// <summary>A data asset: settings the designers fill in, loaded from content or built in code.</summary>
public abstract class ScriptableObject : EngineObject
{
    public static T CreateInstance<T>() where T : ScriptableObject, new() => new T { name = typeof(T).Name };
}
