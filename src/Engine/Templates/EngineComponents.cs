/*
 * Fills ComponentRegistry with the UI and scene component types, giving them short property names
 * and hand-written setters. The registry's static constructor calls RegisterAll, so these entries
 * exist before a lookup can run. An alias only renames a key for the later member lookup, while a
 * hand-written setter is tried before members and receives the raw JSON. The setter helpers below
 * therefore run again for each copy that is built, and a FormatException from them is turned into
 * a TemplateException by the node builder, which adds the node path and key.
 */
using System.Numerics;

namespace IdleBastion.Engine;

/// <summary>The engine's UI components as templates name them, with the short property names templates use.</summary>
static class EngineComponents
{
    /// <summary>
    /// Runs inside the static constructor of ComponentRegistry. That works because the registry's
    /// Types dictionary has a field initializer, which runs before the constructor body. An engine
    /// component not listed here can still be found by class name, but without aliases.
    /// </summary>
    internal static void RegisterAll()
    {
        ComponentRegistry.Register<RectTransform>();
        // SetReferenceSize takes two numbers, a shape the method convention does not match (one
        // value, or a string key and a value), so the setter splits a vector by hand.
        ComponentRegistry.Register<Canvas>().Property("referenceSize", (c, v) =>
        {
            var s = v.As<Vector2>();
            ((Canvas)c).SetReferenceSize(s.X, s.Y);
        });

        // "nativeSize" is an action, not a stored value: true calls SetNativeSize and false does
        // nothing. Being late, it runs after the image's other properties and after node
        // references.
        ComponentRegistry.Register<Image>()
            .Alias("fill", nameof(Image.FillAmount)).Alias("clockwise", nameof(Image.FillClockwise))
            .Alias("raycast", nameof(Graphic.RaycastTarget))
            .Property("nativeSize", (c, v) => { if (v.AsBool()) ((Image)c).SetNativeSize(); })
            .Late("nativeSize");

        // These three setters win over members of the same name in any letter case, so "bestFit"
        // goes through SetBestFit and not straight to Text.BestFit.
        ComponentRegistry.Register<Text>()
            .Alias("text", nameof(Text.Value)).Alias("size", nameof(Text.FontSize)).Alias("align", nameof(Text.Alignment))
            .Alias("rich", nameof(Text.RichText)).Alias("raycast", nameof(Graphic.RaycastTarget))
            .Property("outline", (c, v) => SetOutline((Text)c, v))
            .Property("shadow", (c, v) => SetShadow((Text)c, v))
            .Property("bestFit", (c, v) => SetBestFit((Text)c, v));

        ComponentRegistry.Register<Button>().Alias("target", nameof(Button.TargetGraphic));
        // nameof yields just the text "TargetGraphic", which is then looked up on Toggle itself.
        ComponentRegistry.Register<Toggle>().Alias("target", nameof(Button.TargetGraphic)).Late(nameof(Toggle.IsOn));
        // With { "value": 50, "max": 100 } the maximum is set first although it is written second,
        // because Value is late. Note that "fill" means FillRect here but FillAmount on an image.
        ComponentRegistry.Register<Slider>()
            .Alias("min", nameof(Slider.MinValue)).Alias("max", nameof(Slider.MaxValue))
            .Alias("whole", nameof(Slider.WholeNumbers)).Alias("fill", nameof(Slider.FillRect))
            .Alias("handle", nameof(Slider.HandleRect)).Late(nameof(Slider.Value));

        // Alias changes the registered object in place, so the loop can extend both entries after
        // they are already in the registry.
        foreach (var ct in new[] { ComponentRegistry.Register<VerticalLayoutGroup>(), ComponentRegistry.Register<HorizontalLayoutGroup>() })
            ct.Alias("align", nameof(LayoutGroup.ChildAlignment))
              .Alias("controlWidth", nameof(HorizontalOrVerticalLayoutGroup.ChildControlWidth))
              .Alias("controlHeight", nameof(HorizontalOrVerticalLayoutGroup.ChildControlHeight))
              .Alias("expandWidth", nameof(HorizontalOrVerticalLayoutGroup.ChildForceExpandWidth))
              .Alias("expandHeight", nameof(HorizontalOrVerticalLayoutGroup.ChildForceExpandHeight))
              .Alias("expand", nameof(HorizontalOrVerticalLayoutGroup.ChildForceExpand));
        ComponentRegistry.Register<GridLayoutGroup>()
            .Alias("align", nameof(LayoutGroup.ChildAlignment)).Alias("cell", nameof(GridLayoutGroup.CellSize))
            .Alias("count", nameof(GridLayoutGroup.ConstraintCount));
        // The string form of the "fit" shorthand produces the keys "horizontal" and "vertical", so
        // it depends on these two aliases.
        ComponentRegistry.Register<ContentSizeFitter>()
            .Alias("horizontal", nameof(ContentSizeFitter.HorizontalFit)).Alias("vertical", nameof(ContentSizeFitter.VerticalFit));
        ComponentRegistry.Register<LayoutElement>().Alias("ignore", nameof(LayoutElement.IgnoreLayout))
            .Alias("priority", nameof(LayoutElement.LayoutPriority));
        ComponentRegistry.Register<ScrollRect>()
            .Alias("movement", nameof(ScrollRect.MovementType)).Alias("deceleration", nameof(ScrollRect.DecelerationRate))
            .Alias("sensitivity", nameof(ScrollRect.ScrollSensitivity));
        ComponentRegistry.Register<CanvasGroup>().Alias("raycast", nameof(CanvasGroup.BlocksRaycasts))
            .Alias("blocks", nameof(CanvasGroup.BlocksRaycasts));
        ComponentRegistry.Register<Mask>().Alias("show", nameof(Mask.ShowMaskGraphic));
        ComponentRegistry.Register<RectMask2D>();

        // Scene components: "clips": { "idle": 1.2 } reaches Animator.SetClip by the method convention.
        ComponentRegistry.Register<MeshRenderer>().Alias("emission", nameof(MeshRenderer.EmissionColor));
        ComponentRegistry.Register<Animator>().Alias("default", nameof(Animator.DefaultState));
        // CullingMask is assigned as an int, so layer names must be translated into bits first.
        ComponentRegistry.Register<Camera>().Alias("fov", nameof(Camera.FieldOfView))
            .Property("cullingMask", (c, v) => ((Camera)c).CullingMask = LayerMask(v));
    }

    // A layer mask as a number, a layer name or a list of layer names ("Everything" for all).
    static int LayerMask(TemplateValue v)
    {
        var j = v.Json;
        // A whole number is the mask itself, not a layer index: 5 selects layers 0 and 2. Going
        // through long lets 4294967295 wrap to -1, all 32 bits, in the default unchecked context.
        // A fraction falls through to the checks below.
        if (TemplateConvert.TryNumber(j, out var d) && d == Math.Floor(d)) return (int)(long)d;
        var names = new List<string>();
        if (TemplateConvert.TryString(j, out var one)) names.Add(one);
        else if (j is System.Text.Json.Nodes.JsonArray a)
            foreach (var x in a)
                names.Add(TemplateConvert.TryString(x, out var n) ? n : throw new FormatException("expected layer names"));
        else throw new FormatException("expected a number, a layer name or a list of layer names");
        // Each name adds one bit, so duplicates change nothing and an empty list gives 0, no
        // layers.
        int mask = 0;
        foreach (var n in names)
        {
            // Returns at once, so names after this one are not looked up.
            if (n == "Everything") return Layers.Everything;
            int l = Layers.NameToLayer(n);
            if (l < 0) throw new FormatException($"unknown layer '{n}' (Default, UI, City, Fight, Ground)");
            mask |= 1 << l;
        }
        return mask;
    }

    // "outline": "#3a2410" | ["#3a2410", 3] | { "color": "#3a2410", "width": 3 } | null
    static void SetOutline(Text t, TemplateValue v)
    {
        var j = v.Json;
        // Clears the outline but leaves OutlineWidth as it was.
        if (j == null) { t.Outline = null; return; }
        // Only a list of exactly two items is read as colour and width; a list of another length
        // goes to the colour conversion at the end.
        if (j is System.Text.Json.Nodes.JsonArray a && a.Count == 2)
        {
            t.Outline = new TemplateValue(a[0], v.Context).As<Color>();
            t.OutlineWidth = new TemplateValue(a[1], v.Context).AsFloat();
            return;
        }
        if (j is System.Text.Json.Nodes.JsonObject o)
        {
            foreach (var (k, x) in o)
            {
                if (k == "color") t.Outline = new TemplateValue(x, v.Context).As<Color>();
                else if (k == "width") t.OutlineWidth = new TemplateValue(x, v.Context).AsFloat();
                else throw new FormatException($"unknown outline key '{k}' (color, width)");
            }
            // Width alone still needs a colour to show, so black is filled in unless an outline
            // colour is already set.
            t.Outline ??= Color.black;
            return;
        }
        t.Outline = v.As<Color>();
    }

    // "shadow": "#00000080" | ["#000", [2, -2]] | { "color": "#000", "offset": [2, -2] } | null
    static void SetShadow(Text t, TemplateValue v)
    {
        var j = v.Json;
        if (j == null) { t.Shadow = null; return; }
        // The second item must itself be a list to count as an offset; otherwise the whole list is
        // converted as a colour.
        if (j is System.Text.Json.Nodes.JsonArray a && a.Count == 2 && a[1] is System.Text.Json.Nodes.JsonArray)
        {
            t.Shadow = new TemplateValue(a[0], v.Context).As<Color>();
            t.ShadowOffset = new TemplateValue(a[1], v.Context).As<Vector2>();
            return;
        }
        if (j is System.Text.Json.Nodes.JsonObject o)
        {
            foreach (var (k, x) in o)
            {
                if (k == "color") t.Shadow = new TemplateValue(x, v.Context).As<Color>();
                else if (k == "offset") t.ShadowOffset = new TemplateValue(x, v.Context).As<Vector2>();
                else throw new FormatException($"unknown shadow key '{k}' (color, offset)");
            }
            // An offset given without a colour gets black at half opacity, unless the text already
            // has a shadow colour.
            t.Shadow ??= new Color(0, 0, 0, 0.5f);
            return;
        }
        t.Shadow = v.As<Color>();
    }

    // "bestFit": true | 24 (the minimum size) | [24, 40] (minimum and maximum)
    static void SetBestFit(Text t, TemplateValue v)
    {
        var j = v.Json;
        // Booleans only switch the mode; a number also switches it on and leaves FontSize alone.
        if (TemplateConvert.TryBool(j, out var b)) { t.BestFit = b; return; }
        if (TemplateConvert.TryNumber(j, out var min)) { t.BestFit = true; t.MinSize = (float)min; return; }
        if (TemplateConvert.TryFloatArray(j, out var f) && f.Length == 2)
        {
            // The maximum is stored in FontSize, so [24, 40] gives MinSize 24 and FontSize 40. A
            // "size" key on the same text writes that same FontSize.
            t.BestFit = true; t.MinSize = f[0]; t.FontSize = f[1];
            return;
        }
        throw new FormatException("expected true, a minimum size or [min, max]");
    }
}
