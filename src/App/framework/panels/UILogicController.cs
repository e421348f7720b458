/*
 * Builds one logic object for each registered class that fits a scene type, and steps those that
 * ask for it from the global frame timer. The constructor hooks the timer; Init then swaps in a
 * table made by CreateLogic, and OnUpdate walks whatever table is current.
 */
namespace Orvane.Framework;

/// <summary>The table of panel logics (one per logic class for the scene type) and their per-frame step.</summary>
public class UILogicController : ZkSingleton<UILogicController>
{
    private XDictionary<E_LogicName, BasePanelLogic> mPanelLogicDict = new(16);
    private readonly Func<float, bool> mUpdateHandler;

    private UILogicController()
    {
        // The delegate is kept in a field so that ResetForTests can remove the same one it added.
        mUpdateHandler = OnUpdate;
        GlobalFunction.GTimer.AddUpdateHandler(mUpdateHandler);
    }

    /// <summary>The frame time of the current logic step (scaled as the frame timer scales it).</summary>
    public float FrameTime { get; private set; }

    public void Init(E_LogicSceneType sceneType) => mPanelLogicDict = CreateLogic(sceneType);

    public XDictionary<E_LogicName, BasePanelLogic> CreateLogic(E_LogicSceneType target)
    {
        var table = new XDictionary<E_LogicName, BasePanelLogic>(16);
        foreach (var type in PanelRegistry.LogicClasses())
        {
            var own = PanelRegistry.LogicTypeOf(type);
            if (target == E_LogicSceneType.None || own == E_LogicSceneType.None) continue;
            // Unless either side is All, the two must share a bit: a target of 1 skips an own
            // value of 2 (1 & 2 = 0) but keeps 3 (1 & 3 = 1).
            if (target != E_LogicSceneType.All && own != E_LogicSceneType.All && (target & own) == 0) continue;
            var logic = (BasePanelLogic)Activator.CreateInstance(type, nonPublic: true)!;
            table.Add(logic.LogicName, logic);
        }
        return table;
    }

    public BasePanelLogic? GetPanelLogic(E_LogicName name) => mPanelLogicDict[name];

    /// <summary>Adds a logic made by hand to the table (suites with their own logics).</summary>
    internal void Adopt(BasePanelLogic logic) => mPanelLogicDict.Add(logic.LogicName, logic);

    internal IReadOnlyList<BasePanelLogic> Logics => mPanelLogicDict.GetList().Select(p => p.Value).ToArray();

    private bool OnUpdate(float dt)
    {
        FrameTime = dt;
        var list = mPanelLogicDict.GetList();
        for (var i = 0; i < list.Count; i++)
        {
            var logic = list[i].Value;
            // Update's result is the next flag, so a logic that returns false is not stepped again
            // until something sets IsNeedUpdate.
            if (logic.IsNeedUpdate) logic.IsNeedUpdate = logic.Update();
        }
        return false;
    }

    public override void Dispose()
    {
        // Loops over a copy, so a logic may change the table while it is disposed.
        foreach (var pair in mPanelLogicDict.GetList().ToArray()) pair.Value.Dispose();
        mPanelLogicDict.Clear();
    }

    internal static void ResetForTests()
    {
        if (HasInstance)
        {
            var controller = Instance;
            GlobalFunction.GTimer.RemoveUpdateHandler(controller.mUpdateHandler);
            controller.mPanelLogicDict.Clear();
        }
        CleanInstance();
    }
}
