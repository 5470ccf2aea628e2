using System.Numerics;
using Kilnway.Platform.Geometry;

/// <summary>The pot's state as broadcast each frame while the level runs.</summary>
public readonly record struct PotteryData(
    Vector3 position,
    Quaternion rotation,
    float realHeight,
    float realWidth,
    float shaderFill,
    float meshBlend,
    Mesh? mesh);
