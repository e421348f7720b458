/*
 * Keeps a check's parameter and result records in typed form and copies Sort and Id from the
 * parameters to the result.
 */
namespace Orvane.Subgame;

/// <summary>A check: the plain top bar with the check's parameter and result records.</summary>
public class CheckBaseView : TrainningTypeBaseView
{
    public SubGameBaseCheckParam? CheckParam { get; private set; }
    public SubGameCheckSaveBaseData? CheckSaveData { get; private set; }

    public override void SetParams(object? param)
    {
        base.SetParams(param);
        CheckParam = param as SubGameBaseCheckParam;
    }

    public override void SetSaveData(SubGameBaseSaveData saveData)
    {
        base.SetSaveData(saveData);
        CheckSaveData = saveData as SubGameCheckSaveBaseData;
        // Copying needs both records, so SetParams must come before SetSaveData; a record of
        // another type casts to null and skips it.
        if (CheckSaveData == null || CheckParam == null) return;
        CheckSaveData.Sort = CheckParam.Sort;
        CheckSaveData.Id = CheckParam.Id;
    }
}
