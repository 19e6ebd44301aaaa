using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleBastion.Game;
using IdleBastion.Game.Tests.Data;

namespace IdleBastion.Bench;

/// <summary>
/// One operation on each of 1,024 prepared operand pairs per call, so the figure is the cost of one operation.
/// Operands look like the economy's: balances and incomes a few orders apart, exponents up to about 60.
/// Results go to an array rather than into a running sum: a sum chains every operation to the one before it, and
/// once the loop holds a call (any slow path does) the compiler keeps that sum in memory, so the figure would be the
/// latency of the chain rather than the cost of the operation. BigInteger results are summed by sign (they are objects).
/// </summary>
[MemoryDiagnoser]
public class ArithmeticBench
{
    const int N = 1024;

    readonly ScientificCounting[] _a = new ScientificCounting[N], _b = new ScientificCounting[N];
    readonly DoubleExpNumber[] _da = new DoubleExpNumber[N], _db = new DoubleExpNumber[N];
    readonly BigInteger[] _ba = new BigInteger[N], _bb = new BigInteger[N];
    readonly float[] _per = new float[N];
    readonly int[] _iper = new int[N];
    readonly ScientificCounting[] _out = new ScientificCounting[N];
    readonly DoubleExpNumber[] _dout = new DoubleExpNumber[N];
    readonly Compare[] _cout = new Compare[N];
    readonly int[] _iout = new int[N];

    [GlobalSetup]
    public void Setup()
    {
        var r = new Random(1);
        for (int i = 0; i < N; i++)
        {
            int e = r.Next(0, 60);
            float m = 1 + (float)r.NextDouble() * 8.999f;
            int gap = r.Next(0, 4);
            float mb = 1 + (float)r.NextDouble() * 8.999f;
            _a[i] = new ScientificCounting(m, e + gap);
            _b[i] = new ScientificCounting(mb, e);
            _da[i] = new DoubleExpNumber(m, e + gap);
            _db[i] = new DoubleExpNumber(mb, e);
            _ba[i] = new BigInteger(m * 1e6) * BigInteger.Pow(10, e + gap);
            _bb[i] = new BigInteger(mb * 1e6) * BigInteger.Pow(10, e);
            _per[i] = 1 + (float)r.NextDouble() * 3;
            _iper[i] = r.Next(1, 5);
        }
    }

    // ------------------------------------------------------------------ ScientificCounting

    [Benchmark(OperationsPerInvoke = N, Baseline = true)]
    public float Add()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingTool.ScientificCountingAdd(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Subtract()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingTool.ScientificCountingDec(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Compare()
    {
        for (int i = 0; i < N; i++) _cout[i] = ScientificCountingTool.ScientificCountingCompare(_a[i], _b[i]);
        return (int)_cout[N - 1];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Multiply()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingTool.ScientificCountingMultipli(_a[i], _per[i]);
        return _out[N - 1].num_base;
    }

    // ------------------------------------------------------------------ the plain arithmetic, before tuning

    [Benchmark(OperationsPerInvoke = N)]
    public float Reference_Add()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingReference.Add(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Reference_Subtract()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingReference.Dec(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int Reference_Compare()
    {
        for (int i = 0; i < N; i++) _cout[i] = ScientificCountingReference.Compare(_a[i], _b[i]);
        return (int)_cout[N - 1];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float Reference_Multiply()
    {
        for (int i = 0; i < N; i++) _out[i] = ScientificCountingReference.Multiply(_a[i], _per[i]);
        return _out[N - 1].num_base;
    }

    // ------------------------------------------------------------------ the same rule in single precision (not exact)

    [Benchmark(OperationsPerInvoke = N)]
    public float SinglePrecision_Add()
    {
        for (int i = 0; i < N; i++) _out[i] = SinglePrecisionRule.Add(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public float SinglePrecision_Subtract()
    {
        for (int i = 0; i < N; i++) _out[i] = SinglePrecisionRule.Dec(_a[i], _b[i]);
        return _out[N - 1].num_base;
    }

    // ------------------------------------------------------------------ double mantissa, long exponent

    [Benchmark(OperationsPerInvoke = N)]
    public double DoubleExp_Add()
    {
        for (int i = 0; i < N; i++) _dout[i] = _da[i] + _db[i];
        return _dout[N - 1].Mantissa;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public double DoubleExp_Subtract()
    {
        for (int i = 0; i < N; i++) _dout[i] = _da[i] - _db[i];
        return _dout[N - 1].Mantissa;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int DoubleExp_Compare()
    {
        for (int i = 0; i < N; i++) _iout[i] = DoubleExpNumber.Compare(_da[i], _db[i]);
        return _iout[N - 1];
    }

    [Benchmark(OperationsPerInvoke = N)]
    public double DoubleExp_Multiply()
    {
        for (int i = 0; i < N; i++) _dout[i] = _da[i] * _per[i];
        return _dout[N - 1].Mantissa;
    }

    // ------------------------------------------------------------------ BigInteger

    [Benchmark(OperationsPerInvoke = N)]
    public int BigInteger_Add()
    {
        int s = 0;
        for (int i = 0; i < N; i++) s += (_ba[i] + _bb[i]).Sign;
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int BigInteger_Subtract()
    {
        int s = 0;
        for (int i = 0; i < N; i++) s += (_ba[i] - _bb[i]).Sign;
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int BigInteger_Compare()
    {
        int s = 0;
        for (int i = 0; i < N; i++) s += _ba[i].CompareTo(_bb[i]);
        return s;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int BigInteger_Multiply()
    {
        int s = 0;
        for (int i = 0; i < N; i++) s += (_ba[i] * _iper[i]).Sign;
        return s;
    }
}
