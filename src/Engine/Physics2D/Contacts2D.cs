using Engine.Core;
using R3;

namespace Engine.Physics2D;

/// <summary>
/// The 2D contact streams of a component's scene object (its colliders, and its body's colliders).
/// Bind subscriptions to an owner with <c>AddTo</c>; the streams complete when the object is destroyed.
/// </summary>
public static class Contacts2D
{
    public static Observable<Collision2D> OnCollisionEnter2DAsObservable(this Component component) => Events(component).CollisionEnter;

    public static Observable<Collision2D> OnCollisionStay2DAsObservable(this Component component) => Events(component).CollisionStay;

    public static Observable<Collision2D> OnCollisionExit2DAsObservable(this Component component) => Events(component).CollisionExit;

    public static Observable<Collider2D> OnTriggerEnter2DAsObservable(this Component component) => Events(component).TriggerEnter;

    public static Observable<Collider2D> OnTriggerStay2DAsObservable(this Component component) => Events(component).TriggerStay;

    public static Observable<Collider2D> OnTriggerExit2DAsObservable(this Component component) => Events(component).TriggerExit;

    /// <summary>The object's contact streams, added on first use.</summary>
    public static ContactEvents2D GetContactEvents2D(this SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        return sceneObject.GetComponent<ContactEvents2D>() ?? sceneObject.AddComponent<ContactEvents2D>();
    }

    private static ContactEvents2D Events(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.SceneObject.GetContactEvents2D();
    }
}
