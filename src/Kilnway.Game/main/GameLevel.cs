using Kilnway.Platform;

namespace Tamsor.Main;

/// <summary>A level's data: the template of its track content and the one live instance made from it.</summary>
public sealed class GameLevel
{
    public ObjectTemplate? m_LevelTemplate;

    /// <summary>What the player's own levels keep their medal under (the level's file name): their place in the list
    /// moves as levels are made and renamed. Null for the shipped levels, whose medals go by their place.</summary>
    public string? m_MedalKey;

    private SceneObject? m_LevelInstance;

    /// <summary>The live instance, or null when none is loaded (or it has been destroyed).</summary>
    public SceneObject? LevelInstance => m_LevelInstance is { IsAlive: true } ? m_LevelInstance : null;

    /// <summary>Builds the level's content as a new root object, placed as the template places it.</summary>
    /// <remarks>The engine is passed in because a data asset holds no scene of its own.</remarks>
    public SceneObject Load(Engine _Engine)
    {
        var template = m_LevelTemplate ?? throw new InvalidOperationException("a level has no template");
        m_LevelInstance = _Engine.Instantiate(template);
        return m_LevelInstance;
    }

    /// <summary>Asks for the live instance to be destroyed; it goes once the frame's updates are over.</summary>
    public void Unload()
    {
        if (m_LevelInstance is { IsAlive: true } instance)
        {
            instance.Engine.Destroy(instance);
        }
    }

    public SceneObject Reload(Engine _Engine)
    {
        Unload();
        return Load(_Engine);
    }
}
