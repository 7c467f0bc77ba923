/*
 * Lists the frames of a run of the game that take long, each with where its main thread's time went in GL: for each
 * call that took time that frame, how often it was made, their sum and the longest, and the buffer swap. On a software
 * renderer the main thread waits for the frame before to be put on screen either in the swap or in the next frame's
 * first call that touches the window's buffers (its clear): a "3D" part spent in one clear is such a wait, not
 * drawing. One file per process (the game and each renderer warm-up process); nothing is logged for a quick frame.
 *
 *   gcc -shared -fPIC -O1 -o /tmp/frame-calls.so tools/frame-calls.c -ldl
 *   python3 tools/first-showings.py BUILD --shim /tmp/frame-calls.so     # or LD_PRELOAD it into any run
 *   cat /tmp/frame-calls.*      # FRAME_CALLS_DIR sets the folder, FRAME_CALLS_MS the threshold (15 ms)
 * Each line: FRAME n t=MONOTONIC_SECONDS frame=MS gl=MS swap=MS: call count/sum/max...
 *
 * GLFW looks the GL entry points up through glXGetProcAddressARB and glXSwapBuffers with dlsym on its own handle of
 * libGL, so dlsym itself is wrapped (as in draw-states.c).
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stdio.h>
#include <string.h>
#include <stdlib.h>
#include <time.h>
#include <unistd.h>
#include <GL/gl.h>
#include <GL/glx.h>
typedef void (*fp)(void);
static fp (*real_gpa)(const GLubyte*);
typedef void*(*dlsym_t)(void*,const char*);
static dlsym_t real_dlsym_get(){ dlsym_t d=(dlsym_t)dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.34"); if(!d) d=(dlsym_t)dlvsym(RTLD_NEXT,"dlsym","GLIBC_2.2.5"); return d;}
static double now(){struct timespec t;clock_gettime(CLOCK_MONOTONIC,&t);return t.tv_sec+t.tv_nsec*1e-9;}
#define NF 32
static const char* names[NF]; static double tot[NF], mx[NF]; static int cnt[NF]; static int nf;
static double frame_start; static int frame; static FILE* lf; static double thr=0.015;
static void add(int i,double d){tot[i]+=d;cnt[i]++; if(d>mx[i])mx[i]=d;}
static void out(double swapd){
  double now_=now(); double ft=now_-frame_start; double s=0; for(int i=0;i<nf;i++) s+=tot[i];
  if(ft>thr){ if(!lf){char nm[512]; const char* d=getenv("FRAME_CALLS_DIR"); snprintf(nm,sizeof nm,"%s/frame-calls.%d",d?d:"/tmp",getpid()); lf=fopen(nm,"w");}
    if(lf){ fprintf(lf,"FRAME %d t=%.3f frame=%.1fms gl=%.1fms swap=%.1fms:",frame,now_,ft*1000,s*1000,swapd*1000);
      for(int i=0;i<nf;i++){ if(tot[i]>0.001) fprintf(lf," %s %d/%.1f/max%.1f",names[i],cnt[i],tot[i]*1000,mx[i]*1000); }
      fprintf(lf,"\n"); fflush(lf);} }
  for(int i=0;i<nf;i++){tot[i]=0;cnt[i]=0;mx[i]=0;} frame++; frame_start=now_;
}
#define W(idx,name,ret,params,args) static ret (*r_##name) params; static ret w_##name params { double a=now(); ret v=r_##name args; add(idx,now()-a); return v; }
#define WV(idx,name,params,args) static void (*r_##name) params; static void w_##name params { double t0_=now(); r_##name args; add(idx,now()-t0_); }
WV(0,glDrawElements,(GLenum m,GLsizei c,GLenum t,const void*i),(m,c,t,i))
WV(1,glDrawArrays,(GLenum m,GLint f,GLsizei c),(m,f,c))
WV(2,glTexImage2D,(GLenum a,GLint b,GLint c,GLsizei d,GLsizei e,GLint f,GLenum g,GLenum h,const void*i),(a,b,c,d,e,f,g,h,i))
WV(3,glTexSubImage2D,(GLenum a,GLint b,GLint c,GLint d,GLsizei e,GLsizei f,GLenum g,GLenum h,const void*i),(a,b,c,d,e,f,g,h,i))
WV(4,glGenerateMipmap,(GLenum a),(a))
WV(5,glBindFramebuffer,(GLenum a,GLuint b),(a,b))
WV(6,glClear,(GLbitfield a),(a))
WV(7,glFlush,(void),())
WV(8,glFinish,(void),())
WV(9,glReadPixels,(GLint a,GLint b,GLsizei c,GLsizei d,GLenum e,GLenum f,void*g),(a,b,c,d,e,f,g))
WV(10,glBufferData,(GLenum a,GLsizeiptr b,const void*c,GLenum d),(a,b,c,d))
WV(11,glBufferSubData,(GLenum a,GLintptr b,GLsizeiptr c,const void*d),(a,b,c,d))
WV(12,glUseProgram,(GLuint a),(a))
WV(13,glBindTexture,(GLenum a,GLuint b),(a,b))
WV(14,glBlitFramebuffer,(GLint a,GLint b,GLint c,GLint d,GLint e,GLint f,GLint g,GLint h,GLbitfield i,GLenum j),(a,b,c,d,e,f,g,h,i,j))
WV(15,glCopyTexSubImage2D,(GLenum a,GLint b,GLint c,GLint d,GLint e,GLint f,GLsizei g,GLsizei h),(a,b,c,d,e,f,g,h))
WV(16,glDeleteTextures,(GLsizei a,const GLuint*b),(a,b))
WV(17,glDeleteBuffers,(GLsizei a,const GLuint*b),(a,b))
WV(18,glFramebufferTexture2D,(GLenum a,GLenum b,GLenum c,GLuint d,GLint e),(a,b,c,d,e))
WV(19,glViewport,(GLint a,GLint b,GLsizei c,GLsizei d),(a,b,c,d))
WV(20,glBindVertexArray,(GLuint a),(a))
WV(21,glTexParameteri,(GLenum a,GLenum b,GLint c),(a,b,c))
WV(22,glUniformMatrix4fv,(GLint a,GLsizei b,GLboolean c,const GLfloat*d),(a,b,c,d))
WV(23,glBindBuffer,(GLenum a,GLuint b),(a,b))
WV(24,glEnable,(GLenum a),(a))
WV(25,glDisable,(GLenum a),(a))
static void (*r_swap)(Display*,GLXDrawable);
static void w_swap(Display*d,GLXDrawable w){ double a=now(); r_swap(d,w); double s=now()-a; out(s);}
static void init(){ if(real_gpa) return; real_gpa=real_dlsym_get()(dlopen("libGL.so.1",RTLD_NOW|RTLD_GLOBAL),"glXGetProcAddressARB");
 if(getenv("FRAME_CALLS_MS")) thr=atof(getenv("FRAME_CALLS_MS"))/1000.0;
 frame_start=now(); }
#define M(idx,name) if(!strcmp(n,#name)){ names[idx]=#name+2; if(idx>=nf) nf=idx+1; r_##name=(void*)real_gpa(name_); return (fp)w_##name; }
fp glXGetProcAddressARB(const GLubyte* name_){ init(); const char* n=(const char*)name_;
 M(0,glDrawElements) M(1,glDrawArrays) M(2,glTexImage2D) M(3,glTexSubImage2D) M(4,glGenerateMipmap) M(5,glBindFramebuffer) M(6,glClear) M(7,glFlush) M(8,glFinish) M(9,glReadPixels) M(10,glBufferData) M(11,glBufferSubData) M(12,glUseProgram) M(13,glBindTexture) M(14,glBlitFramebuffer) M(15,glCopyTexSubImage2D) M(16,glDeleteTextures) M(17,glDeleteBuffers) M(18,glFramebufferTexture2D) M(19,glViewport) M(20,glBindVertexArray) M(21,glTexParameteri) M(22,glUniformMatrix4fv) M(23,glBindBuffer) M(24,glEnable) M(25,glDisable)
 if(!strcmp(n,"glXSwapBuffers")){ r_swap=(void*)real_gpa(name_); return (fp)w_swap; }
 return real_gpa(name_);}
fp glXGetProcAddress(const GLubyte* name){ return glXGetProcAddressARB(name);}
static void* (*real_dlsym)(void*,const char*);
void* dlsym(void* h,const char* name){
  if(!real_dlsym) real_dlsym=real_dlsym_get();
  if((!strcmp(name,"glXGetProcAddressARB")||!strcmp(name,"glXGetProcAddress"))) return (void*)glXGetProcAddressARB;
  if(!strcmp(name,"glXSwapBuffers")){ init(); r_swap=real_dlsym(h,name); return (void*)w_swap; }
  return real_dlsym(h,name);
}
