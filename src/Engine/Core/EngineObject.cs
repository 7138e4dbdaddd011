using System.Diagnostics.CodeAnalysis;

namespace Brivora.Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// A destroyed object compares equal to null (<c>obj == null</c> is true and <see cref="IsAlive"/>
/// false) even while C# references to it remain; all engine and app code tests liveness that way.
/// Note that <c>is null</c>, <c>is { }</c> and <c>?.</c> bypass the overload: use <c>== null</c> or <see cref="Alive"/>.
/// </summary>
public abstract partial class EngineObject
{
    private static int _nextId;

    [NonSerialized] private readonly int _id = Interlocked.Increment(ref _nextId);
    [NonSerialized] private bool _destroyed;
    private string _name = "";

    public int InstanceId => _id;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !_destroyed;

    internal void MarkDestroyed()
    {
        _destroyed = true;
        UiChanges.BumpStructure();
    }

    /// <summary>True when <paramref name="o"/> is a live object.</summary>
    public static bool Alive(EngineObject? o) => o is not null && !o._destroyed;

    /// <summary>
    /// True when the reference is set, destroyed or not: for the engine's own bookkeeping (parents,
    /// owners, list slots), which must still reach an object while it is being destroyed.
    /// </summary>
    internal static bool Assigned([NotNullWhen(true)] EngineObject? o) => o is not null;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = !Alive(a), bNull = !Alive(b);
        if (aNull || bNull) return aNull && bNull && (a is null || b is null || ReferenceEquals(a, b));
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Alive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => _id;
    public override string ToString() => $"{_name} ({GetType().Name})";
}
