using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>The registration shared by both singleton bases: the instance and the persistent object of one type.</summary>
internal static class SingletonState<T>
    where T : Behaviour
{
    private static T? _instance;
    private static SceneObject? _persistentObject;

    public static T? Instance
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

    /// <summary>The creation step: register the first, switch a duplicate off when asked, keep the registered one alive when asked.</summary>
    public static void OnCreate(T self, bool isInactiveIfDuplicate, bool isDontDestroyOnLoad)
    {
        if (_instance == null)
        {
            _instance = self;
        }
        else if (!ReferenceEquals(_instance, self))
        {
            if (isInactiveIfDuplicate)
            {
                self.SetActive(false);
            }

            return;
        }

        if (isDontDestroyOnLoad)
        {
            DontDestroyOnLoad(self);
        }
    }

    public static void DontDestroyOnLoad(T self)
    {
        if (_persistentObject != null)
        {
            return;
        }

        _persistentObject = self.SceneObject;
        EngineObject.DontDestroyOnLoad(self.SceneObject);
    }

    public static void Destroy(T self)
    {
        _instance = null;
        _persistentObject = null;
        EngineObject.Destroy(self.SceneObject);
    }
}
