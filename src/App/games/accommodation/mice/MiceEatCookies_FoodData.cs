namespace Orvane.Games.Accommodation;

/// <summary>The picture name of one food of the mice game.</summary>
public sealed record MiceEatCookies_FoodData(string FoodName);
