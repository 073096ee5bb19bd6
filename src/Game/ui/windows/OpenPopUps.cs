using Platform.UI;

namespace UI.Windows;

/// <summary>The keys' view of the pop-ups: which one is on top, and pressing one of its buttons by name.</summary>
public static class OpenPopUps
{
    private static readonly List<AbstractPopUp> PopUps = new();
    private static readonly List<Button> Buttons = new();

    /// <summary>The topmost pop-up that is open and not opening or closing, or null.</summary>
    public static AbstractPopUp? Top() => Top(out _);

    /// <summary>As <see cref="Top()"/>; <paramref name="anyOpen"/> also counts pop-ups still opening or closing.</summary>
    public static AbstractPopUp? Top(out bool anyOpen)
    {
        anyOpen = false;
        AbstractPopUp? top = null;
        var topOrder = int.MinValue;
        foreach (var canvas in Canvas.All)
        {
            PopUps.Clear();
            canvas.SceneObject.GetComponentsInChildren(PopUps);
            foreach (var popUp in PopUps)
            {
                anyOpen |= popUp.IsOpen;

                // Later pop-ups of the same canvas draw above earlier ones.
                if (popUp.IsOpen && !popUp.IsMoving && canvas.SortOrder >= topOrder)
                {
                    top = popUp;
                    topOrder = canvas.SortOrder;
                }
            }
        }

        PopUps.Clear();
        return top;
    }

    /// <summary>Clicks the first shown, clickable button of <paramref name="popUp"/> named by <paramref name="names"/> (in their order); false when none is.</summary>
    public static bool ClickFirst(AbstractPopUp popUp, string[] names)
    {
        Buttons.Clear();
        popUp.SceneObject.GetComponentsInChildren(Buttons);
        try
        {
            foreach (var name in names)
            {
                foreach (var button in Buttons)
                {
                    if (button.Name == name && button.Interactable)
                    {
                        button.Click();
                        return true;
                    }
                }
            }

            return false;
        }
        finally
        {
            Buttons.Clear();
        }
    }
}
