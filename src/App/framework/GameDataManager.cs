/*
 * Keeps one scene type; the property and SetCurSceneType write the same field.
 */
namespace Orvane.Framework;

/// <summary>Holder of the current scene type.</summary>
public class GameDataManager : TSingleton<GameDataManager>
{
    /// <summary>
    /// Starts as 0, which no named scene type has.
    /// </summary>
    private E_LogicSceneType mCurSceneType;

    private GameDataManager() { }

    public E_LogicSceneType CurSceneType
    {
        get => mCurSceneType;
        set => mCurSceneType = value;
    }

    public void SetCurSceneType(E_LogicSceneType type) => mCurSceneType = type;
}
