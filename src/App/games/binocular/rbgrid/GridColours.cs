using Orvane.Engine.Core;

namespace Orvane.Games.Binocular;

/// <summary>
/// Which cells of a grid walk are drawn red (the rest blue): for the left eye one red in each group of
/// four, for the right eye one blue in each group of four, otherwise one of each in every pair.
/// Cells after the last whole group take the group's odds each on their own.
/// </summary>
public static class GridColours
{
    public static bool[] Red(int eyeNMT, int count)
    {
        var red = new bool[count];
        switch (eyeNMT)
        {
            case 0:
                Groups(red, 4, odd: true);
                break;
            case 1:
                Groups(red, 4, odd: false);
                break;
            default:
                // 2 and any other code: both eyes alike.
                Groups(red, 2, odd: true);
                break;
        }
        return red;
    }

    // In each whole group one place, drawn uniformly, is the odd colour; left-over cells are odd with
    // the chance of one in the group's size.
    private static void Groups(bool[] red, int size, bool odd)
    {
        var whole = red.Length / size * size;
        for (var start = 0; start < whole; start += size)
        {
            var pick = RandomSource.Range(0, size);
            for (var k = 0; k < size; k++) red[start + k] = (k == pick) == odd;
        }
        for (var i = whole; i < red.Length; i++) red[i] = (RandomSource.Range(0, size) == 0) == odd;
    }
}
