using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>Caches the first loaded component of a type, without registering it.</summary>
public static class SingletonAttacher<T>
    where T : Component
{
    private static T? _instance;

    public static T? instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = EngineObject.FindAnyObjectByType<T>();
            }

            return _instance;
        }
    }
}
