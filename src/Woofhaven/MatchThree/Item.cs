using System.Numerics;

namespace Woofhaven.MatchThree;

/// <summary>One piece on the board.</summary>
public sealed class Item
{
    internal Item(int id, Square square)
    {
        this.id = id;
        this.square = square;
    }

    /// <summary>Identity for a view (stable for the piece's life).</summary>
    public int id { get; }

    /// <summary>Colour 0 … colorLimit − 1; 555 for a colour bomb; 1000 + kind for an ingredient.</summary>
    public int COLOR;

    public int color
    {
        get => COLOR;
        set => COLOR = value;
    }

    /// <summary>Index of the picture the piece shows (a colour, or an ingredient slot).</summary>
    public int shownColor;

    public ItemsTypes currentType;

    public ItemsTypes nextType;

    public ItemsTypes NextType
    {
        get => nextType;
        set => nextType = value;
    }

    public Square square;

    /// <summary>A fall animation is running (set by the rules, cleared when the board settles).</summary>
    public bool falling;

    /// <summary>Created by the last refill and still falling in.</summary>
    public bool justCreatedItem;

    /// <summary>Removal has started.</summary>
    public bool destroying;

    /// <summary>Swipe direction remembered for the stripe orientation.</summary>
    public Vector2 moveDirection;

    /// <summary>Suppresses this piece's effect sounds.</summary>
    public bool isSilent;

    /// <summary>Converted by a pre-level boost.</summary>
    public bool boost;

    /// <summary>Carries the five-second bonus marker (time levels).</summary>
    public bool hasTimeBonus;

    /// <summary>The object name a view gives the piece ("ingredient_1001" for ingredients).</summary>
    public string name = "Item";

    /// <summary>A striped piece fired by a striped pair clears its row and its column.</summary>
    internal bool fireBothLines;

    public bool IsSpecial => currentType != ItemsTypes.NONE;

    public bool IsStriped => currentType is ItemsTypes.VERTICAL_STRIPPED or ItemsTypes.HORIZONTAL_STRIPPED;

    public bool IsBomb => currentType == ItemsTypes.BOMB;

    public bool IsIngredient => currentType == ItemsTypes.INGREDIENT;

    private Board field => square.field;

    /// <summary>Chooses and applies the colour of a new piece (may make it an ingredient).</summary>
    public void GenColor(int exceptColor = -1, bool onlyNONEType = false) => field.GenColor(this, exceptColor, onlyNONEType);

    /// <summary>Shows colour <paramref name="colour"/>.</summary>
    public void SetColor(int colour) => field.SetColor(this, colour);

    /// <summary>Turns into <see cref="nextType"/>.</summary>
    public void ChangeType() => field.ChangeType(this);

    /// <summary>Remembers the swipe and becomes striped along it.</summary>
    public void SetStrippedExtra(Vector2 swipe)
    {
        moveDirection = swipe;
        nextType = Math.Abs(swipe.X) > Math.Abs(swipe.Y) ? ItemsTypes.HORIZONTAL_STRIPPED : ItemsTypes.VERTICAL_STRIPPED;
    }

    public void DestroyItem(bool showScore = false, bool explEffect = false) => field.DestroyItem(this, showScore, explEffect);

    /// <summary>Removes the piece with its disappearing animation, without score or effects.</summary>
    public void SmoothDestroy() => field.RemoveItem(this, true);

    public void DestroyHorizontal() => field.DestroyHorizontal(this);

    public void DestroyVertical() => field.DestroyVertical(this);

    public void DestroyPackage() => field.DestroyPackage(this);

    /// <summary>Slides into an empty square below, below-right or below-left. True when it moved.</summary>
    public bool GetNearEmptySquares() => field.SlideDown(this);

    /// <summary>The piece of the square to the left.</summary>
    public Item? GetLeftItem() => square.GetNeighborLeft()?.item;

    /// <summary>The piece of the square above.</summary>
    public Item? GetTopItem() => square.GetNeighborTop()?.item;

    public bool CheckStrippedAndStripped(Item switched) => field.CheckStrippedAndStripped(this, switched);

    public bool CheckPackageAndPackage(Item switched) => field.CheckPackageAndPackage(this, switched);

    public bool CheckPackageAndStripped(Item switched) => field.CheckPackageAndStripped(this, switched);

    public bool CheckChocoBomb(Item switched) => field.CheckChocoBomb(this, switched);

    public override string ToString() => $"Item#{id}({COLOR},{currentType} at {square.col},{square.row})";
}
