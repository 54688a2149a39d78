using System.Linq.Expressions;
using System.Reflection;

namespace Tavo.Engine;

/// <summary>
/// Builds typed copy code with expression trees, so a clone copies fields without reflection calls
/// and without boxing values.
/// </summary>
internal static class CopyExpressions
{
    private static readonly MethodInfo s_Remap = typeof(CloneContext).GetMethod(nameof(CloneContext.Remap))!;
    private static readonly MethodInfo s_CopyList = typeof(CopyOps).GetMethod(nameof(CopyOps.CopyList))!;
    private static readonly MethodInfo s_CopyArray = typeof(CopyOps).GetMethod(nameof(CopyOps.CopyArray))!;
    private static readonly MethodInfo s_CopyRecord = typeof(CopyOps).GetMethod(nameof(CopyOps.CopyRecord))!;
    private static readonly MethodInfo s_CopyByRuntimeType = typeof(CopyOps).GetMethod(nameof(CopyOps.CopyByRuntimeType))!;

    /// <summary>
    /// The copy of <paramref name="value"/>, declared as <paramref name="type"/>. <paramref name="fallback"/>
    /// is what a delegate found behind an object or interface turns into.
    /// </summary>
    public static Expression CopyOf(Type type, Expression value, Expression context, Expression fallback)
    {
        switch (CopyRules.KindOf(type))
        {
            case CopyKind.Same:
                return value;
            case CopyKind.Remap:
                return Expression.Call(context, s_Remap.MakeGenericMethod(type), value);
            case CopyKind.List:
                return Expression.Call(s_CopyList.MakeGenericMethod(type.GetGenericArguments()[0]), value, context);
            case CopyKind.Array:
                return Expression.Call(s_CopyArray.MakeGenericMethod(type.GetElementType()!), value, context);
            case CopyKind.Record:
                var plan = Expression.Constant(RecordPlan.For(type));
                return Expression.Call(s_CopyRecord.MakeGenericMethod(type), value, plan, context);
            default:
                var copy = Expression.Call(
                    s_CopyByRuntimeType,
                    Expression.Convert(value, typeof(object)),
                    Expression.Convert(fallback, typeof(object)),
                    context);
                return Expression.Convert(copy, type);
        }
    }

    /// <summary>
    /// Compiles the copy of <paramref name="fields"/> from one instance of <paramref name="type"/> to another,
    /// or returns null when there is nothing to copy.
    /// </summary>
    public static Action<TBase, TBase, CloneContext>? CompileFieldCopy<TBase>(Type type, List<FieldInfo> fields)
    {
        if (fields.Count == 0)
        {
            return null;
        }
        var originalArg = Expression.Parameter(typeof(TBase), "original");
        var copyArg = Expression.Parameter(typeof(TBase), "copy");
        var context = Expression.Parameter(typeof(CloneContext), "context");
        var original = Expression.Variable(type, "from");
        var copy = Expression.Variable(type, "to");
        var body = new List<Expression>(fields.Count + 2)
        {
            Expression.Assign(original, Expression.Convert(originalArg, type)),
            Expression.Assign(copy, Expression.Convert(copyArg, type)),
        };
        foreach (var field in fields)
        {
            var target = Expression.Field(copy, field);
            body.Add(Expression.Assign(target, CopyOf(field.FieldType, Expression.Field(original, field), context, target)));
        }
        var block = Expression.Block(typeof(void), [original, copy], body);
        return Expression.Lambda<Action<TBase, TBase, CloneContext>>(block, originalArg, copyArg, context).Compile();
    }
}
