using System.Numerics;

namespace MorphArena.Engine.Core;

/// <summary>
/// An object template: a builder that makes an inactive hierarchy. Instantiating runs the builder, places the
/// result and activates it, unless the template is stored inactive (then nothing of it runs until activated).
/// </summary>
public sealed class Template(string name, Action<SceneObject> build, bool storedActive = true)
{
    public string Name { get; } = name;

    public bool StoredActive { get; } = storedActive;

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, worldSpace: false);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, worldSpace: true);

    private SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool worldSpace)
    {
        var root = new SceneObject(Name, active: false, parent: parent);
        build(root);
        if (worldSpace)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }

        if (StoredActive)
        {
            root.SetActive(true);
        }

        return root;
    }
}
