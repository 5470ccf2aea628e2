using System.Numerics;
using Kilnway.Platform;
using Kilnway.Platform.Cameras;
using Kilnway.Platform.Input;
using Kilnway.Platform.Looks;
using Kilnway.Platform.Physics;
using Kilnway.Platform.Tweening;

/// <summary>
/// Free painting on the pot with the pointer: holding the button paints a block of the active colour into a
/// splat map of its own where the pointer's ray meets the pot, each painting frame a little more opaque than
/// the last. Space moves to the next colour, Z, X and C fade the three patterns in, V shows the finished
/// pot's look (and stops the patterns turning with the wheel).
/// </summary>
public sealed class PaintWithMouse : Behaviour
{
    /// <summary>A block starting nearer than this to the last one (in texture pixels, both axes together) is skipped.</summary>
    private const int c_MinPixelDistance = 7;

    private const float c_PatternFadeDuration = 0.5f;

    private static readonly string[] s_PatternTexture = { "_PatternTexture1", "_PatternTexture2", "_PatternTexture3" };
    private static readonly string[] s_PatternOffset = { "_PatternTextureOffset1", "_PatternTextureOffset2", "_PatternTextureOffset3" };
    private static readonly string[] s_PatternTilling = { "_PatternTextureTilling1", "_PatternTextureTilling2", "_PatternTextureTilling3" };
    private static readonly string[] s_PatternColor = { "_PatternTextureColor1", "_PatternTextureColor2", "_PatternTextureColor3" };

    // Texture Settings
    public int m_TexturePixelCount = 256;
    public int m_potColorRateX = 8;
    public int m_potColorRateY = 8;

    // Rotation
    public float m_rotationSpeed;

    // Color
    public int m_activePotColorID;
    public List<Color> m_potColors = new();
    public float m_colorRate = 0.1f;

    // Pattern Textures
    public List<Color> m_potColorPaternTextureColors = new();
    public List<TexturePattern> m_potPatternTextures = new();

    // Glossiness & NormalMap
    public PotNormalMapAndGlossiness m_potNormalMapSettings;

    public Texture2D? dirtMaskTexture;

    private (int x, int y) lastPaintPixelPosition;
    private Material? material;
    private bool m_turn = true;

    protected override void OnCreate()
    {
        material = GetComponent<SkinnedMeshRenderer>()?.Material;
        int size = Math.Max(1, m_TexturePixelCount);
        dirtMaskTexture = new Texture2D(size, size, "PaintSplatMap") { ChangesInBands = true };
        dirtMaskTexture.Fill(Color.Clear);
        dirtMaskTexture.Apply();
        material?.SetTexture(PotShaderController.c_SplatMap, dirtMaskTexture);
        SetPatternTextures();
        SetLevelStartNormalMapAndGlossiness();
    }

    protected override void OnDestroy()
    {
        dirtMaskTexture?.Release();
        dirtMaskTexture = null;
    }

    protected override void OnFrame()
    {
        if (m_turn)
        {
            RotateTextures();
        }
        if (Input.PointerHeld && !Paint())
        {
            // the pointer barely moved: nothing is painted, and the keys wait for the next frame
            return;
        }
        ReadKeys();
    }

    /// <summary>Paints at the pointer; false when the pointer is within the distance rule of the last block.</summary>
    private bool Paint()
    {
        var camera = Camera.Main(Engine);
        var texture = dirtMaskTexture;
        if (camera is null || texture is null)
        {
            return true;
        }
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Engine.Physics().Raycast(ray, out var hit))
        {
            return true;
        }
        int px = (int)(hit.TextureCoord.X * texture.Width);
        int py = (int)(hit.TextureCoord.Y * texture.Height);
        if (Math.Abs(px - lastPaintPixelPosition.x) + Math.Abs(py - lastPaintPixelPosition.y) < c_MinPixelDistance)
        {
            return false;
        }
        lastPaintPixelPosition = (px, py);
        if (m_activePotColorID < 0 || m_activePotColorID >= m_potColors.Count)
        {
            return true;
        }
        var active = m_potColors[m_activePotColorID];
        var paint = new Color(active.R, active.G, active.B, active.A + m_colorRate);
        m_potColors[m_activePotColorID] = paint;
        // the block grows right and up from the hit pixel
        for (int i = 0; i < m_potColorRateX; i++)
        {
            for (int j = 0; j < m_potColorRateY; j++)
            {
                texture.SetPixel(px + i, py + j, paint);
            }
        }
        texture.ApplyRows(py, m_potColorRateY);
        return true;
    }

    private void ReadKeys()
    {
        var input = Input;
        if (input.IsKeyPressed(Key.Space))
        {
            ChangeColor(m_activePotColorID + 1);
        }
        if (input.IsKeyPressed(Key.Z))
        {
            OpenFirstTexture();
        }
        if (input.IsKeyPressed(Key.X))
        {
            OpenSecondTexture();
        }
        if (input.IsKeyPressed(Key.C))
        {
            OpenThirdTexture();
        }
        if (input.IsKeyPressed(Key.V))
        {
            SetLevelEndNormalMapAndGlossiness();
        }
    }

    public void SetPatternTextures()
    {
        var main = material;
        if (main is null)
        {
            return;
        }
        int count = Math.Min(m_potPatternTextures.Count, s_PatternTexture.Length);
        for (int i = 0; i < count; i++)
        {
            var pattern = m_potPatternTextures[i];
            main.SetVector(s_PatternOffset[i], new Vector4(pattern.PatternOffset, 0f));
            main.SetVector(s_PatternTilling[i], new Vector4(pattern.PatternTilling, 0f));
            main.SetTexture(s_PatternTexture[i], pattern.PatternTexture);
            main.SetColor(s_PatternColor[i], Color.Clear);
        }
    }

    public void SetLevelStartNormalMapAndGlossiness()
    {
        var main = material;
        if (main is null)
        {
            return;
        }
        var settings = m_potNormalMapSettings;
        main.SetFloat("_AO", settings.MainGlossiness);
        main.SetFloat(PotShaderController.c_Smoothness, settings.MainGlossiness);
        main.SetFloat(PotShaderController.c_NormalStrength, settings.MainStrength);
        main.SetTexture(PotShaderController.c_NormalMap, settings.MainNormalMap);
        main.SetVector(PotShaderController.c_UVTiling, new Vector4(settings.MainNormalTilling, 0f));
    }

    public void SetLevelEndNormalMapAndGlossiness()
    {
        m_turn = false;
        var main = material;
        if (main is null)
        {
            return;
        }
        var settings = m_potNormalMapSettings;
        main.SetFloat("_AO", settings.LevelEndGlossiness);
        main.SetFloat(PotShaderController.c_Smoothness, settings.LevelEndGlossiness);
        main.SetFloat(PotShaderController.c_NormalStrength, settings.LevelEndStrength);
        main.SetTexture(PotShaderController.c_NormalMap, settings.LevelEndNormalMap);
        main.SetVector(PotShaderController.c_UVTiling, new Vector4(settings.LevelEndNormalTilling, 0f));
    }

    /// <summary>Scrolls the normal map's and the patterns' offsets, so they seem to turn with the wheel.</summary>
    public void RotateTextures()
    {
        var main = material;
        if (main is null)
        {
            return;
        }
        float step = m_rotationSpeed * Time.Delta;
        Scroll(main, Scrape.c_UVOffset, step);
        for (int i = 0; i < s_PatternOffset.Length; i++)
        {
            Scroll(main, s_PatternOffset[i], step);
        }
    }

    private static void Scroll(Material _Material, string _Name, float _Step)
    {
        var offset = _Material.GetVector(_Name);
        _Material.SetVector(_Name, new Vector4(offset.X, offset.Y + _Step, offset.Z, 0f));
    }

    /// <summary>Clears the active colour's alpha and moves to <paramref name="_Index"/>, never onto the last colour.</summary>
    public void ChangeColor(int _Index)
    {
        if (m_activePotColorID < 0 || m_activePotColorID >= m_potColors.Count)
        {
            return;
        }
        var active = m_potColors[m_activePotColorID];
        m_potColors[m_activePotColorID] = new Color(active.R, active.G, active.B, 0f);
        if (_Index < m_potColors.Count - 1)
        {
            m_activePotColorID = _Index;
        }
    }

    public void OpenFirstTexture() => OpenTexture(0);

    public void OpenSecondTexture() => OpenTexture(1);

    public void OpenThirdTexture() => OpenTexture(2);

    private void OpenTexture(int _Entry)
    {
        if (material is null || _Entry >= m_potColorPaternTextureColors.Count)
        {
            return;
        }
        material.TweenColor(Engine, s_PatternColor[_Entry], m_potColorPaternTextureColors[_Entry], c_PatternFadeDuration).SetTarget(this);
    }
}
