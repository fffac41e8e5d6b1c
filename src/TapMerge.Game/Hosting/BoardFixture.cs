using TapMerge.Game.Blocks;
using TapMerge.Platform.Objects;
using GameBoard = TapMerge.Game.Board.Board;

namespace TapMerge.Game.Hosting;

/// <summary>
/// A board written as rows, top row first, separated by "/": "1 2 3 / 2 2 1". A cell is a number with
/// optional marks: h helper, c changing number, s special blue, x static, b black, "t3,5" a two-number
/// block; "." leaves the cell empty.
/// </summary>
public sealed class BoardFixture
{
    readonly Cell[,] cells;

    BoardFixture(Cell[,] cells) => this.cells = cells;

    public int Width => cells.GetLength(0);
    public int Height => cells.GetLength(1);

    record Cell(bool Empty, BlockType Kind, int Number, int Number2, bool Black);

    public static BoardFixture Parse(string text)
    {
        var rows = text.Split('/').Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        int height = rows.Length, width = rows[0].Length;
        if (rows.Any(r => r.Length != width)) throw new ArgumentException($"rows of different lengths: {text}");
        var cells = new Cell[width, height];
        for (int row = 0; row < height; row++)
            for (int x = 0; x < width; x++)
                cells[x, height - 1 - row] = ParseCell(rows[row][x]);
        return new BoardFixture(cells);
    }

    static Cell ParseCell(string token)
    {
        if (token == ".") return new Cell(true, BlockType.Default, 0, 0, false);
        bool black = false;
        var kind = BlockType.NormalMerge;
        int i = 0;
        for (; i < token.Length && char.IsLetter(token[i]); i++)
        {
            switch (token[i])
            {
                case 'b': black = true; break;
                case 'h': kind = BlockType.HelpSeekerAndGameDestroyer; break;
                case 'c': kind = BlockType.ChangingNumber; break;
                case 's': kind = BlockType.SpecialBlue; break;
                case 'x': kind = BlockType.StaticBlock; break;
                case 't': kind = BlockType.TwoNumber; break;
                default: throw new ArgumentException($"unknown mark '{token[i]}' in '{token}'");
            }
        }
        var numbers = token[i..].Split(',').Select(int.Parse).ToArray();
        return new Cell(false, kind, numbers[0], numbers.Length > 1 ? numbers[1] : 0, black);
    }

    /// <summary>Replaces the board's first fill, before the blocks' first frame.</summary>
    public void Apply(GameBoard board)
    {
        if (board.width != Width || board.height != Height)
            throw new InvalidOperationException($"fixture is {Width} x {Height}, board is {board.width} x {board.height}");
        board.numbersInBoard.Clear();
        board.isThereAnyBlackCardOnBoard = false;
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                Place(board, x, y, cells[x, y]);
        board.numbersInBoard.Sort();
    }

    /// <summary>The board's cells in the notation <see cref="Parse"/> reads, so that a board can be saved and compared.</summary>
    public static string Write(GameBoard board)
    {
        var rows = new List<string>();
        for (int y = board.height - 1; y >= 0; y--)
        {
            var cells = new List<string>();
            for (int x = 0; x < board.width; x++) cells.Add(Token(board.activeBlockTile[x, y]));
            rows.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", rows);
    }

    static string Token(Block block)
    {
        if (!block.IsAlive()) return ".";
        string mark = block.myType switch
        {
            BlockType.HelpSeekerAndGameDestroyer => "h",
            BlockType.ChangingNumber => "c",
            BlockType.SpecialBlue => "s",
            BlockType.StaticBlock => "x",
            BlockType.TwoNumber => "t",
            _ => "",
        };
        string numbers = block.myType == BlockType.TwoNumber ? $"{block.myNumber},{block.myNumber2}" : $"{block.myNumber}";
        // A fresh block learns that it is black at its start-up; the fill marks its black part before.
        bool black = block.IsBlackBlock || block.GetComponent<BlackBlock>() is { isBlackBlock: true };
        return (black ? "b" : "") + mark + numbers;
    }

    static void Place(GameBoard board, int x, int y, Cell cell)
    {
        if (cell.Empty) board.ClearCell(x, y);
        else board.PlaceBlock(x, y, cell.Kind, cell.Number, cell.Number2, cell.Black);
    }
}
