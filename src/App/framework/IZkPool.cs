/*
 * Handles a pool without naming its item type; items pass as object.
 */
namespace Orvane.Framework;

public interface IZkPool
{
    object? GetX();
    void PutX(object? item);
    void MakeReserveItems(int count);
    void Clear();
}
