using Kilnway.Content.Pot;
using Kilnway.Platform;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.Shelf;
using Tamsor.Main;

namespace Kilnway.Content.Shelf;

/// <summary>The main scene's part of the shelf: the keeper that writes each landed pot.</summary>
public static class ShelfAssembly
{
    public static ShelfKeeper Keeper(Engine engine, SceneObject parent, GameManager game, PotParts pot)
    {
        var keeper = engine.CreateObject("ShelfKeeper", parent).AddComponent<ShelfKeeper>();
        keeper.m_GameManager = game;
        keeper.m_PotShaderController = pot.Shader;
        keeper.m_PotBlendShape = pot.BlendShape;
        keeper.m_LevelEndTrigger = engine.Find<LevelEndTrigger>(includeInactive: true);
        return keeper;
    }
}
