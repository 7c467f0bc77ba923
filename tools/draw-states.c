/*
 * Lists the draws that take long in a run of the game (on a software renderer: mostly shader variants compiled at
 * their first draw), each with the GL state that picks the variant, one file per process (the game and each of its
 * renderer warm-up processes), to check that the warm-up covers what the first frame draws.
 *
 *   gcc -shared -fPIC -O1 -o /tmp/draw-states.so tools/draw-states.c -ldl
 *   XDG_CACHE_HOME=$(mktemp -d) LD_PRELOAD=/tmp/draw-states.so xvfb-run -a -s "-screen 0 1280x720x24" \
 *       dotnet src/GoalDash/bin/Release/net10.0/GoalDash.dll --profile $(mktemp -d) --frames 3
 *   cat /tmp/draw-states.*      # DRAW_STATES_DIR sets the folder, DRAW_STATES_MS the threshold (4 ms)
 * Each file starts with the moment the process was loaded; its first draw is always listed.
 *
 * GLFW looks the GL entry points up through glXGetProcAddressARB, found with dlsym on its own handle of libGL, so
 * dlsym itself is wrapped; glDrawElements and glDrawArrays are timed, the state read after a slow one.
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <string.h>
#include <stdlib.h>
#include <time.h>
#include <unistd.h>
#include <GL/gl.h>
#include <GL/glext.h>
typedef void (*fp)(void);
static fp (*real_gpa)(const GLubyte*);
typedef void*(*dlsym_t)(void*,const char*);
static dlsym_t real_dlsym_get(){ dlsym_t d=(dlsym_t)dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.34"); if(!d) d=(dlsym_t)dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.2.5"); return d;}
static void (*r_DrawElements)(GLenum,GLsizei,GLenum,const void*);
static void (*r_DrawArrays)(GLenum,GLint,GLsizei);
static void (*r_GetIntegerv)(GLenum,GLint*);
static void (*r_GetTexLevelParameteriv)(GLenum,GLint,GLenum,GLint*);
static void (*r_GetTexParameteriv)(GLenum,GLenum,GLint*);
static GLboolean (*r_IsEnabled)(GLenum);
static void (*r_GetBooleanv)(GLenum,GLboolean*);
static void (*r_GetFramebufferAttachmentParameteriv)(GLenum,GLenum,GLenum,GLint*);
static void (*r_ActiveTexture)(GLenum);
static void (*r_GetVertexAttribiv)(GLuint,GLenum,GLint*);
static int n; static FILE* lf; static double loaded;
/* When the process was loaded, to see how long it takes to reach its first draw. */
__attribute__((constructor)) static void at_load(void){ struct timespec t; clock_gettime(CLOCK_MONOTONIC,&t); loaded=t.tv_sec+t.tv_nsec*1e-9; }
static double now(){struct timespec t;clock_gettime(CLOCK_MONOTONIC,&t);return t.tv_sec+t.tv_nsec*1e-9;}
static void state(double dt, const char* what, int count){
  GLint prog, tex, fbo, act; r_GetIntegerv(GL_CURRENT_PROGRAM,&prog); r_GetIntegerv(GL_ACTIVE_TEXTURE,&act);
  r_ActiveTexture(GL_TEXTURE0); r_GetIntegerv(GL_TEXTURE_BINDING_2D,&tex);
  GLint ifmt=0,w=0,h=0,minf=0,magf=0,ws=0,wt=0,maxl=0,swr=0,swa=0; 
  if(tex){r_GetTexLevelParameteriv(GL_TEXTURE_2D,0,GL_TEXTURE_INTERNAL_FORMAT,&ifmt);r_GetTexLevelParameteriv(GL_TEXTURE_2D,0,GL_TEXTURE_WIDTH,&w);r_GetTexLevelParameteriv(GL_TEXTURE_2D,0,GL_TEXTURE_HEIGHT,&h);
   r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_MIN_FILTER,&minf);r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_MAG_FILTER,&magf);r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_WRAP_S,&ws);r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_WRAP_T,&wt);r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_MAX_LEVEL,&maxl);
   r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_SWIZZLE_R,&swr);r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_SWIZZLE_A,&swa);}
  r_ActiveTexture(act);
  GLint levels=0; if(tex){ for(levels=0;levels<16;levels++){GLint lw=0; r_GetTexLevelParameteriv(GL_TEXTURE_2D,levels,GL_TEXTURE_WIDTH,&lw); if(!lw)break;} }
  r_GetIntegerv(GL_DRAW_FRAMEBUFFER_BINDING,&fbo);
  GLint fbfmt=0; if(fbo){GLint name=0; r_GetFramebufferAttachmentParameteriv(GL_DRAW_FRAMEBUFFER,GL_COLOR_ATTACHMENT0,GL_FRAMEBUFFER_ATTACHMENT_OBJECT_NAME,&name); fbfmt=name;}
  GLint bs,bd,bsa,bda,be,bea; r_GetIntegerv(GL_BLEND_SRC_RGB,&bs);r_GetIntegerv(GL_BLEND_DST_RGB,&bd);r_GetIntegerv(GL_BLEND_SRC_ALPHA,&bsa);r_GetIntegerv(GL_BLEND_DST_ALPHA,&bda);r_GetIntegerv(GL_BLEND_EQUATION_RGB,&be);r_GetIntegerv(GL_BLEND_EQUATION_ALPHA,&bea);
  GLboolean dm, cm[4]; r_GetBooleanv(GL_DEPTH_WRITEMASK,&dm); r_GetBooleanv(GL_COLOR_WRITEMASK,cm);
  GLint df; r_GetIntegerv(GL_DEPTH_FUNC,&df);
  GLint vao; r_GetIntegerv(GL_VERTEX_ARRAY_BINDING,&vao);
  char at[256]; at[0]=0; for(int i=0;i<8;i++){GLint e=0,sz=0,ty=0,nm=0,st=0; r_GetVertexAttribiv(i,GL_VERTEX_ATTRIB_ARRAY_ENABLED,&e); if(!e) continue; r_GetVertexAttribiv(i,GL_VERTEX_ATTRIB_ARRAY_SIZE,&sz);r_GetVertexAttribiv(i,GL_VERTEX_ATTRIB_ARRAY_TYPE,&ty);r_GetVertexAttribiv(i,GL_VERTEX_ATTRIB_ARRAY_NORMALIZED,&nm);r_GetVertexAttribiv(i,GL_VERTEX_ATTRIB_ARRAY_STRIDE,&st); sprintf(at+strlen(at)," a%d:%d%x%s/%d",i,sz,ty,nm?"n":"",st);}
  if(!lf){char nm[512]; const char* d=getenv("DRAW_STATES_DIR"); snprintf(nm,sizeof nm,"%s/draw-states.%d",d?d:"/tmp",getpid()); lf=fopen(nm,"w"); if(!lf) return; fprintf(lf,"LOADED t=%.3f\n",loaded);}
  fprintf(lf,"DRAW %d t=%.3f dt=%.1fms %s n=%d prog=%d vao=%d tex=%d fmt=%x %dx%d lv=%d maxl=%d min=%x mag=%x wrap=%x/%x sw=%x/%x fbo=%d(tex%d) blend=%d %x/%x %x/%x eq=%x/%x depth=%d func=%x dmask=%d cmask=%d%d%d%d cull=%d attr%s\n",
   n, now(), dt*1000, what, count, prog, vao, tex, ifmt,w,h,levels,maxl,minf,magf,ws,wt,swr,swa,fbo,fbfmt,r_IsEnabled(GL_BLEND),bs,bd,bsa,bda,be,bea,r_IsEnabled(GL_DEPTH_TEST),df,dm,cm[0],cm[1],cm[2],cm[3],r_IsEnabled(GL_CULL_FACE),at);
  /* Everything else a variant might hang on: switches, the sampler's level and LOD settings, other units' textures. */
  static const GLenum caps[]={GL_SCISSOR_TEST,GL_STENCIL_TEST,GL_POLYGON_OFFSET_FILL,GL_DITHER,GL_SAMPLE_ALPHA_TO_COVERAGE,GL_SAMPLE_COVERAGE,GL_MULTISAMPLE,GL_FRAMEBUFFER_SRGB,GL_DEPTH_CLAMP,GL_PRIMITIVE_RESTART,GL_RASTERIZER_DISCARD,GL_COLOR_LOGIC_OP,GL_LINE_SMOOTH,GL_POLYGON_SMOOTH,GL_PROGRAM_POINT_SIZE,GL_TEXTURE_CUBE_MAP_SEAMLESS,GL_CLIP_DISTANCE0};
  fprintf(lf,"   caps "); for(unsigned i=0;i<sizeof caps/sizeof caps[0];i++) fprintf(lf,"%d",r_IsEnabled(caps[i]));
  GLint v[4]={0}; r_GetIntegerv(GL_FRONT_FACE,v); fprintf(lf," front=%x",v[0]); r_GetIntegerv(GL_CULL_FACE_MODE,v); fprintf(lf," cullmode=%x",v[0]);
  r_GetIntegerv(GL_SAMPLER_BINDING,v); fprintf(lf," sampler=%d",v[0]);
  if(tex){GLint b=0,cmp=0,ml=0,sg=0,sb=0; r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_BASE_LEVEL,&b); r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_COMPARE_MODE,&cmp); r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_MIN_LOD,&ml); r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_SWIZZLE_G,&sg); r_GetTexParameteriv(GL_TEXTURE_2D,GL_TEXTURE_SWIZZLE_B,&sb); fprintf(lf," base=%d compare=%x minlod=%d swg=%x swb=%x",b,cmp,ml,sg,sb);}
  for(int u=1;u<8;u++){GLint t=0; r_ActiveTexture(GL_TEXTURE0+u); r_GetIntegerv(GL_TEXTURE_BINDING_2D,&t); if(t) fprintf(lf," unit%d=%d",u,t);} r_ActiveTexture(act);
  GLint vp[4]; r_GetIntegerv(GL_VIEWPORT,vp); fprintf(lf," viewport=%d,%d,%dx%d",vp[0],vp[1],vp[2],vp[3]);
  GLint sm=0; r_GetIntegerv(GL_SAMPLES,&sm); fprintf(lf," samples=%d",sm);
  GLint ebo=0; r_GetIntegerv(GL_ELEMENT_ARRAY_BUFFER_BINDING,&ebo); fprintf(lf," ebo=%d",ebo);
  fprintf(lf,"\n"); fflush(lf);
}
static double thr=0.004;
static void w_DrawElements(GLenum m,GLsizei c,GLenum t,const void*i){double a=now();r_DrawElements(m,c,t,i);double d=now()-a;n++; if(d>thr||n==1) state(d,"E",c);}
static void w_DrawArrays(GLenum m,GLint f,GLsizei c){double a=now();r_DrawArrays(m,f,c);double d=now()-a;n++; if(d>thr||n==1) state(d,"A",c);}
static void init(){ if(real_gpa) return; real_gpa=real_dlsym_get()(dlopen("libGL.so.1",RTLD_NOW|RTLD_GLOBAL),"glXGetProcAddressARB");
#define L(x) r_##x=(void*)real_gpa((const GLubyte*)"gl" #x)
 L(DrawElements);L(DrawArrays);L(GetIntegerv);L(GetTexLevelParameteriv);L(GetTexParameteriv);L(IsEnabled);L(GetBooleanv);L(GetFramebufferAttachmentParameteriv);L(ActiveTexture);L(GetVertexAttribiv);
 if(getenv("DRAW_STATES_MS")) thr=atof(getenv("DRAW_STATES_MS"))/1000.0; }
fp glXGetProcAddressARB(const GLubyte* name){ init(); if(!strcmp((const char*)name,"glDrawElements")) return (fp)w_DrawElements; if(!strcmp((const char*)name,"glDrawArrays")) return (fp)w_DrawArrays; return real_gpa(name);}
fp glXGetProcAddress(const GLubyte* name){ return glXGetProcAddressARB(name);}
static void* (*real_dlsym)(void*,const char*);
void* dlsym(void* h,const char* name){
  if(!real_dlsym) real_dlsym=dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.34");
  if(!real_dlsym) real_dlsym=dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.2.5");
  if((!strcmp(name,"glXGetProcAddressARB")||!strcmp(name,"glXGetProcAddress"))) return (void*)glXGetProcAddressARB;
  return real_dlsym(h,name);
}
