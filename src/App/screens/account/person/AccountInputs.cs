using Orvane.Engine.UI;
using Orvane.Framework;

namespace Orvane.Screens.Account;

/// <summary>The account panels' text inputs: they end editing when the keyboard hides and keep the caret at the end.</summary>
public static class AccountInputs
{
    public static void Expand(params InputField?[] inputs)
    {
        foreach (var input in inputs)
        {
            if (input == null) continue;
            GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
            var field = input;
            field.OnValueChanged.AddListener(_ => field.MoveTextEnd());
        }
    }
}
