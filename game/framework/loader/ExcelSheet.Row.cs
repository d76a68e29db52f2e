namespace Tolvane.Utility;

public sealed partial class ExcelSheet
{
    /// <summary>
    /// One row of a sheet. A cell value is a text (plain column), an array of texts ("ARRAY1"), an array of
    /// arrays of texts ("ARRAY2"), or null. A row holds only the cells present in the file, so it may be
    /// shorter than the column list; every missing cell reads as the getter's default.
    /// </summary>
    public sealed class Row
    {
        public Row(ExcelSheet sheet, int rowIndex, List<object?> rowDatas)
        {
            this.sheet = sheet;
            this.rowIndex = rowIndex;
            this.rowDatas = rowDatas;
        }

        public ExcelSheet sheet { get; }

        public int rowIndex { get; }

        public List<object?> rowDatas { get; }

        /// <summary>The row's id; the empty text for a row beyond the sheet's id list.</summary>
        public string GetId() => rowIndex < sheet.ids.Count ? sheet.ids[rowIndex] : string.Empty;

        public bool HasKey(string key) => sheet.HasKey(key);

        public int GetInt(string key) => GetInt(sheet.ColumnIndex(key));

        public long GetLong(string key) => GetLong(sheet.ColumnIndex(key));

        public float GetFloat(string key) => GetFloat(sheet.ColumnIndex(key));

        public double GetDouble(string key) => GetDouble(sheet.ColumnIndex(key));

        public bool GetBool(string key) => GetBool(sheet.ColumnIndex(key));

        public string GetString(string key) => GetString(sheet.ColumnIndex(key));

        public string[] GetStringArray1(string key) => GetStringArray1(sheet.ColumnIndex(key));

        public int[] GetIntArray1(string key) => GetIntArray1(sheet.ColumnIndex(key));

        public long[] GetLongArray1(string key) => GetLongArray1(sheet.ColumnIndex(key));

        public float[] GetFloatArray1(string key) => GetFloatArray1(sheet.ColumnIndex(key));

        public double[] GetDoubleArray1(string key) => GetDoubleArray1(sheet.ColumnIndex(key));

        public bool[] GetBoolArray1(string key) => GetBoolArray1(sheet.ColumnIndex(key));

        public string[][] GetStringArray2(string key) => GetStringArray2(sheet.ColumnIndex(key));

        public int[][] GetIntArray2(string key) => GetIntArray2(sheet.ColumnIndex(key));

        public long[][] GetLongArray2(string key) => GetLongArray2(sheet.ColumnIndex(key));

        public float[][] GetFloatArray2(string key) => GetFloatArray2(sheet.ColumnIndex(key));

        public double[][] GetDoubleArray2(string key) => GetDoubleArray2(sheet.ColumnIndex(key));

        public bool[][] GetBoolArray2(string key) => GetBoolArray2(sheet.ColumnIndex(key));

        public int GetInt(int cell) => Cast.ToInt(Cell(cell), 0);

        public long GetLong(int cell) => Cast.ToLong(Cell(cell), 0L);

        public float GetFloat(int cell) => Cast.ToFloat(Cell(cell), 0f);

        public double GetDouble(int cell) => Cast.ToDouble(Cell(cell), 0d);

        public bool GetBool(int cell) => Cast.ToBool(Cell(cell), false);

        public string GetString(int cell)
        {
            return Cell(cell) switch
            {
                string[] array1 => SheetJson.Write(array1),
                string[][] array2 => SheetJson.Write(array2),
                var value => Cast.ToString(value, string.Empty),
            };
        }

        /// <summary>The cell's own array when it is an "ARRAY1" cell (not a copy), else a new empty array.</summary>
        public string[] GetStringArray1(int cell) => Cell(cell) as string[] ?? [];

        public int[] GetIntArray1(int cell) => Array.ConvertAll(GetStringArray1(cell), s => Cast.ToInt(s, 0));

        public long[] GetLongArray1(int cell) => Array.ConvertAll(GetStringArray1(cell), s => Cast.ToLong(s, 0L));

        public float[] GetFloatArray1(int cell) => Array.ConvertAll(GetStringArray1(cell), s => Cast.ToFloat(s, 0f));

        public double[] GetDoubleArray1(int cell) => Array.ConvertAll(GetStringArray1(cell), s => Cast.ToDouble(s, 0d));

        public bool[] GetBoolArray1(int cell) => Array.ConvertAll(GetStringArray1(cell), s => Cast.ToBool(s, false));

        /// <summary>The cell's own array of arrays when it is an "ARRAY2" cell (not a copy), else a new empty array.</summary>
        public string[][] GetStringArray2(int cell) => Cell(cell) as string[][] ?? [];

        public int[][] GetIntArray2(int cell) => Convert2(cell, s => Cast.ToInt(s, 0));

        public long[][] GetLongArray2(int cell) => Convert2(cell, s => Cast.ToLong(s, 0L));

        public float[][] GetFloatArray2(int cell) => Convert2(cell, s => Cast.ToFloat(s, 0f));

        public double[][] GetDoubleArray2(int cell) => Convert2(cell, s => Cast.ToDouble(s, 0d));

        public bool[][] GetBoolArray2(int cell) => Convert2(cell, s => Cast.ToBool(s, false));

        private object? Cell(int cell) => cell >= 0 && cell < rowDatas.Count ? rowDatas[cell] : null;

        private T[][] Convert2<T>(int cell, Converter<string, T> convert)
        {
            return Array.ConvertAll(GetStringArray2(cell), inner => Array.ConvertAll(inner, convert));
        }
    }
}
