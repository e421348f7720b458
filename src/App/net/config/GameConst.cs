namespace Orvane.Net;

/// <summary>Rows per page of the lists and the trainee limit of an account.</summary>
public static class GameConst
{
    public const uint PLAYER_PAGE_ROW = 10;
    public const uint TRAIN_RECORD_PAGE_ROW = 6;
    public const uint IMPROVE_PAGE_ROW = 10;
    public const uint TRAIN_PROJECT_PAGE_ROW = 10;
    public const uint CHECK_RECORD_PAGE_ROW = 6;
    public const int PERSON_MAX_NUM = 6;
}
