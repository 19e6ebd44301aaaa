using IdleBastion.Engine;

namespace IdleBastion.Game;

/// <summary>
/// The UI root made in code: "UICamera" with its camera, the canvas "UICanvas" and one stretched node per screen
/// layer. Used when the built-in template is absent, and to add any layer node a template lacks.
/// </summary>
internal static class UIRootBuilder
{
    public static Node Build()
    {
        var root = new Node(UIManager.UICameraName) { Layer = Layers.UI };
        var cam = root.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Canvas.DefaultReferenceHeight * Canvas.DefaultScale * 0.5f;
        cam.CullingMask = 1 << Layers.UI;
        cam.ClearFlags = CameraClearFlags.Depth;
        cam.Depth = 10;
        root.LocalPosition = new System.Numerics.Vector3(0, 0, -10);

        var canvasNode = new Node(UIManager.CanvasName, root) { Layer = Layers.UI };
        canvasNode.AddComponent<RectTransform>();
        // The canvas sits at the UI world origin whatever the camera's place.
        canvasNode.SetParent(root, false);
        canvasNode.LocalPosition = new System.Numerics.Vector3(0, 0, 10);
        canvasNode.AddComponent<Canvas>();
        EnsureLayers(canvasNode);
        return root;
    }

    /// <summary>Adds, in layer order, every layer node the canvas lacks.</summary>
    public static void EnsureLayers(Node canvasNode)
    {
        foreach (var layer in Enum.GetValues<AppEnums.Layer>())
        {
            string name = layer.ToString();
            var n = canvasNode.Find(name);
            if (n == null)
            {
                n = new Node(name, canvasNode) { Layer = Layers.UI };
                RectTransform.Stretch(n);
            }
            n.SetSiblingIndex((int)layer);
        }
    }
}
