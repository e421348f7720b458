namespace Orvane.Games.Binocular;

/// <summary>What the puzzle's rules ask of the view that draws them.</summary>
public interface IBlockPuzzleStage
{
    /// <summary>A new tray piece in a slot (0, 1, 2): its object and blocks.</summary>
    void MakePiece(Shape shape, int slot);

    /// <summary>A tray piece taken away unplayed: its blocks back to the pool, its object gone.</summary>
    void RemovePiece(Shape shape);

    /// <summary>A piece fixed on the board at its position: its blocks become board blocks.</summary>
    void FixPiece(Shape shape);

    /// <summary>An occupied cell cleared: its block's clear animation.</summary>
    void ClearCell(int column, int row);

    void PlaySound(string clip);

    void ScoreChanged();

    void HammerChanged();

    /// <summary>No tray piece fits while the hammer is charged: say so and draw the eye to it.</summary>
    void NoFitWithHammer();

    /// <summary>The match has ended: clock held, the panel with the final score, the tray locked.</summary>
    void MatchOver();
}
