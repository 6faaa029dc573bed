/*
 * Copies scene object trees in two passes that share a map from each source object to its copy.
 * CloneNode first walks a tree depth first, creates the objects, transforms and components, and
 * records them in the map and in a list of pairs. Once all the trees stand, CloneForest goes
 * through the pairs and has SerializedFields.CopyAll fill each copy, swapping references by the
 * map.
 */
using Engine.Core;

namespace Engine.Serialization;

/// <summary>Deep-copies a scene object tree: new objects and components, then their serialized fields with inner references remapped.</summary>
internal static class ObjectCloner
{
    public static SceneObject CloneTree(SceneObject source, bool asAsset) => CloneForest([source], asAsset)[0];

    /// <summary>Clones several trees at once, so references from one tree into another land on the copies too (a scene's roots).</summary>
    public static SceneObject[] CloneForest(IReadOnlyList<SceneObject> sources, bool asAsset)
    {
        // Keys compare by reference, so a type that overrides Equals can't make two sources share
        // one copy.
        var remap = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Target)>();
        var roots = new SceneObject[sources.Count];
        for (var i = 0; i < sources.Count; i++)
        {
            roots[i] = CloneNode(sources[i], asAsset, remap, pairs);
        }

        // Fields wait until every node exists: a reference to an object not yet in the map would
        // go on pointing at the source.
        foreach (var (from, to) in pairs)
        {
            from.OnCopying();
            SerializedFields.CopyAll(from, to, remap);
        }

        return roots;
    }

    private static SceneObject CloneNode(
        SceneObject source,
        bool asAsset,
        Dictionary<EngineObject, EngineObject> remap,
        List<(Component Source, Component Target)> pairs)
    {
        var sourceTransform = source.Transform;
        var transform = (Transform)Activator.CreateInstance(sourceTransform.GetType(), nonPublic: true)!;
        var clone = SceneObject.CreateDetached(source.Name, transform, asAsset);
        clone.Tag = source.TagUnchecked;
        clone.Layer = source.LayerUnchecked;
        clone.ActiveSelfUnchecked = source.ActiveSelfUnchecked;
        clone.HideFlags = source.HideFlags;
        transform.SetLocalPoseUnchecked(sourceTransform.LocalPosition, sourceTransform.LocalRotation, sourceTransform.LocalScale);
        remap[source] = clone;
        remap[sourceTransform] = transform;
        pairs.Add((sourceTransform, transform));

        var components = source.ComponentList;
        // Index 0 is passed over as the transform, which was created and paired above.
        for (var i = 1; i < components.Count; i++)
        {
            var component = components[i];
            Component copy = component is MissingComponent missing
                ? new MissingComponent { TypeName = missing.TypeName }
                : (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            clone.AddComponentInstance(copy);
            remap[component] = copy;
            // A missing component carries over only its type name and gets no field copy, yet it
            // is in the map, so references to it land on its copy.
            if (component is not MissingComponent)
            {
                pairs.Add((component, copy));
            }
        }

        foreach (var child in sourceTransform.ChildList)
        {
            var childClone = CloneNode(child.SceneObject, asAsset, remap, pairs);
            transform.AttachChildUnchecked(childClone.Transform);
        }

        return clone;
    }
}
