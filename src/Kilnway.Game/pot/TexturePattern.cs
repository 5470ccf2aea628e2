using System.Numerics;
using Kilnway.Platform.Looks;

/// <summary>A pattern texture with its tiling and offset.</summary>
public record struct TexturePattern(Texture2D? PatternTexture, Vector3 PatternTilling, Vector3 PatternOffset);
