/*
 * Keeps the list of enabled animators, which add and remove themselves, and steps them in list
 * order on each Animate call.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled animator by the frame's scaled time, in the animation step.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    private readonly List<Animator> _animators = [];

    internal void Add(Animator animator)
    {
        // A second entry would advance the animator twice per frame.
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    public void Animate(double scaledDelta, double unscaledDelta)
    {
        for (var i = 0; i < _animators.Count; i++)
        {
            // Caught per animator, so one that throws doesn't stop the rest from advancing.
            try
            {
                _animators[i].Update((float)scaledDelta);
            }
            catch (Exception e)
            {
                Log.Exception(e, _animators[i]);
            }
        }
    }
}
