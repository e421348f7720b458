using System.Numerics;

namespace Orvane.Subgame;

/// <summary>
/// The E-sign material's named properties, as views write them: the special-screen mode, the E size in
/// screen pixels, the single E's place and direction, and the directions and places of several Es.
/// Arrays keep the length of their first assignment; a longer list later fills only that length.
/// </summary>
public sealed class ESignMaterial
{
    public const string DEBUG_MODEL = "_DebugModel";
    public const string E_WIDTH = "_EWidth";
    public const string LP1_NAME = "_LP1";
    public const string E_DIRECTION = "_EDirection";
    public const string E_COUNT = "_ECount";
    public const string SEGMENTS = "segments";
    public const string POSITIONS = "positions";
    public const string E_JUDGE_INDEX = "_EJudgeIndex";
    public const string LEFT_TO_RIGHT = "_LeftToRight";

    private readonly Dictionary<string, int> mInts = new(StringComparer.Ordinal) { [DEBUG_MODEL] = -1, [E_DIRECTION] = 2 };
    private readonly Dictionary<string, float> mFloats = new(StringComparer.Ordinal) { [E_WIDTH] = 6 };
    private readonly Dictionary<string, Vector4> mVectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> mFloatArrays = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4[]> mVectorArrays = new(StringComparer.Ordinal);

    public void SetInt(string name, int value) => mInts[name] = value;
    public int GetInt(string name) => mInts.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => mFloats[name] = value;
    public float GetFloat(string name) => mFloats.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => mVectors[name] = value;
    public Vector4 GetVector(string name) => mVectors.GetValueOrDefault(name);

    public void SetFloatArray(string name, IReadOnlyList<float> values)
    {
        if (!mFloatArrays.TryGetValue(name, out var array)) mFloatArrays[name] = array = new float[values.Count];
        for (var i = 0; i < array.Length && i < values.Count; i++) array[i] = values[i];
    }

    public void SetVectorArray(string name, IReadOnlyList<Vector4> values)
    {
        if (!mVectorArrays.TryGetValue(name, out var array)) mVectorArrays[name] = array = new Vector4[values.Count];
        for (var i = 0; i < array.Length && i < values.Count; i++) array[i] = values[i];
    }

    /// <summary>The array as assigned so far; null before the first assignment.</summary>
    public IReadOnlyList<float>? GetFloatArray(string name) => mFloatArrays.GetValueOrDefault(name);
    public IReadOnlyList<Vector4>? GetVectorArray(string name) => mVectorArrays.GetValueOrDefault(name);

    public bool HasFloatArray(string name) => mFloatArrays.ContainsKey(name);
    public bool HasVectorArray(string name) => mVectorArrays.ContainsKey(name);

    // The contract, typed.
    public int DebugModel { get => GetInt(DEBUG_MODEL); set => SetInt(DEBUG_MODEL, value); }
    public float EWidth { get => GetFloat(E_WIDTH); set => SetFloat(E_WIDTH, value); }
    public Vector4 LP1 { get => GetVector(LP1_NAME); set => SetVector(LP1_NAME, value); }
    public int EDirection { get => GetInt(E_DIRECTION); set => SetInt(E_DIRECTION, value); }
    public int ECount { get => GetInt(E_COUNT); set => SetInt(E_COUNT, value); }
    public int EJudgeIndex { get => GetInt(E_JUDGE_INDEX); set => SetInt(E_JUDGE_INDEX, value); }
    public int LeftToRight { get => GetInt(LEFT_TO_RIGHT); set => SetInt(LEFT_TO_RIGHT, value); }
}
