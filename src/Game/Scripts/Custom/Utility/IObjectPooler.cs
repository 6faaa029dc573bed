using Engine.Core;

namespace BallRace.Custom;

/// <summary>The hooks an <see cref="ObjectPoolerUtility{T}"/> calls on its template and on the objects it hands out and takes back.</summary>
public interface IObjectPooler<T>
    where T : Component
{
    /// <summary>Once, on the template, when a pool is initialised with it.</summary>
    void OnSetOriginal();

    /// <summary>Each time the pool hands the object out, after the created event.</summary>
    void OnCreated();

    /// <summary>Each time the pool takes the object back, after the pooled event.</summary>
    void OnPooled();
}
