using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.Games.Binocular;

/// <summary>Idle block objects of the puzzle, handed out oldest first.</summary>
public sealed class BlockObjectPool(Transform? parent)
{
    public const string BLOCK = "Block";
    public const float SIZE = 100;

    private readonly Queue<GameObject> mBlockPool = new();
    private readonly Transform? mParent = parent;

    public int IdleCount => mBlockPool.Count;

    public GameObject GetBlock()
    {
        if (mBlockPool.Count == 0) return CreateBlock();
        var block = mBlockPool.Dequeue();
        block.SetActive(true);
        return block;
    }

    public GameObject CreateBlock()
    {
        var block = new GameObject(BLOCK, withRectTransform: true);
        block.Transform.SetParent(mParent, false);
        block.RectTransform!.SizeDelta = new Vector2(SIZE, SIZE);
        block.Transform.LocalPosition = Vector3.Zero;
        // The piece object takes the pointer, not its blocks.
        block.AddComponent<Image>().RaycastTarget = false;
        return block;
    }

    /// <summary>Back to the queue, inactive under the container; sprite, scale and colour are set again by whoever reuses it.</summary>
    public void ReturnBlock(GameObject? block)
    {
        if (block == null || block.IsDestroyed) return;
        block.SetActive(false);
        block.Transform.SetParent(mParent, false);
        block.Transform.LocalPosition = Vector3.Zero;
        mBlockPool.Enqueue(block);
    }

    public void PreCreateBlocks(int count)
    {
        for (var i = 0; i < count; i++) ReturnBlock(CreateBlock());
    }

    public void Clear()
    {
        while (mBlockPool.Count > 0) EngineObject.Destroy(mBlockPool.Dequeue());
    }
}
