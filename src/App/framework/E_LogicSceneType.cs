namespace Orvane.Framework;

/// <summary>Scene types a panel logic belongs to.</summary>
[Flags]
public enum E_LogicSceneType
{
    None = 1,
    All = 2,
    Hall = 4,
    Training = 8,
}
