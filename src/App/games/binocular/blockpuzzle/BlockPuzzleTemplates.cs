namespace Orvane.Games.Binocular;

/// <summary>The 27 pieces the puzzle draws its trays from, in their fixed order.</summary>
public static class BlockPuzzleTemplates
{
    // Rows from the top, each from the left; "1" a filled cell.
    private static readonly string[][] Rows =
    [
        ["1"], ["1", "1"], ["11"], ["1", "1", "1"], ["111"],
        ["111", "111", "111"],
        ["11", "11", "10"], ["111", "110"],
        ["1111"], ["1", "1", "1", "1"],
        ["111", "001"], ["11", "10", "10"], ["100", "111"], ["01", "01", "11"],
        ["001", "111"], ["10", "10", "11"], ["111", "100"], ["11", "01", "01"],
        ["11", "11"],
        ["01", "11", "01"], ["111", "010"], ["10", "11", "10"], ["010", "111"],
        ["10", "11", "01"], ["011", "110"], ["01", "11", "10"], ["110", "011"],
    ];

    public static int Count => Rows.Length;

    /// <summary>Fresh cell arrays, one per template, [x, y].</summary>
    public static List<bool[,]> Build() => Rows.Select(ToCells).ToList();

    private static bool[,] ToCells(string[] rows)
    {
        var cells = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < rows[y].Length; x++)
            cells[x, y] = rows[y][x] == '1';
        return cells;
    }
}
