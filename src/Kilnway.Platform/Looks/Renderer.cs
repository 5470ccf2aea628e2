namespace Kilnway.Platform.Looks;

/// <summary>
/// Base of everything drawn: holds its materials. The shared materials may be used by many renderers;
/// the first read of <see cref="Material"/> or <see cref="Materials"/> gives this renderer copies of its own.
/// Active renderers are listed in the <see cref="RenderWorld"/> the host draws from.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material?[] _materials = Array.Empty<Material?>();
    private bool _instanced;

    /// <summary>The materials as set, one per sub-mesh; changing one changes every renderer that shares it.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? Array.Empty<Material?>();
            _instanced = false;
        }
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }
            _materials[0] = value;
            _instanced = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material? Material
    {
        get
        {
            Instance();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials, made on first access.</summary>
    public Material?[] Materials
    {
        get
        {
            Instance();
            return _materials;
        }
    }

    /// <summary>Whether the renderer owns copies of its materials.</summary>
    public bool HasInstancedMaterials => _instanced;

    /// <summary>Drawn only when this is true and the renderer is enabled and active.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Throws a soft shadow on the ground (the host's choice how).</summary>
    public bool CastsShadow { get; set; } = true;

    private void Instance()
    {
        if (_instanced)
        {
            return;
        }
        var copies = new Material?[_materials.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = _materials[i]?.Clone();
        }
        _materials = copies;
        _instanced = true;
    }

    protected internal override void OnEnable() => Engine.System<RenderWorld>().Add(this);

    protected internal override void OnDisable() => Engine.System<RenderWorld>().Remove(this);
}
