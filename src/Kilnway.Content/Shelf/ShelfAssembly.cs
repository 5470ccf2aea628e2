using Kilnway.Content.Pot;
using Kilnway.Content.Scene;
using Kilnway.Platform;
using Tamsor.Kilnway.LevelEnd;
using Tamsor.Kilnway.Shelf;
using Tamsor.Main;

namespace Kilnway.Content.Shelf;

/// <summary>The main scene's part of the shelf: the keeper that writes each landed pot.</summary>
public static class ShelfAssembly
{
    /// <summary>The keeper, for a game of the player's own levels; none for a game that plays levels of its own
    /// choosing (the editor's test play, whose progress is a scratch one too).</summary>
    public static ShelfKeeper? Keeper(Engine engine, SceneObject parent, GameManager game, PotParts pot)
    {
        if (engine.GetService<GameServices>() is { Levels: not null })
        {
            return null;
        }
        var keeper = engine.CreateObject("ShelfKeeper", parent).AddComponent<ShelfKeeper>();
        keeper.m_GameManager = game;
        keeper.m_PotShaderController = pot.Shader;
        keeper.m_PotBlendShape = pot.BlendShape;
        keeper.m_LevelEndTrigger = engine.Find<LevelEndTrigger>(includeInactive: true);
        return keeper;
    }
}
